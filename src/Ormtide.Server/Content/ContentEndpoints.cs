using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Data.Sqlite;

namespace Ormtide.Server;

/// <summary>
/// What anyone may GET. Files are read for each request, so they can be edited while the server runs.
/// </summary>
internal sealed class ContentEndpoints(
    Store store, DataFolder folder, ServerSettings settings, TimeProvider time, ILogger<ContentEndpoints> log)
{
    public const string Health = "/healthz";

    /// <summary>
    /// Stands, in the configuration and in text files, for the folder's address as this client sees it.
    /// </summary>
    private const string FolderPlaceholder = "{{liveops}}";

    private const string FolderRoute = "/liveops";

    /// <summary>Below this, the database may fail to store any write.</summary>
    private const long MinFreeBytes = 16 * 1024 * 1024;

    private static readonly FileExtensionContentTypeProvider ContentTypes = new();

    private static readonly JsonSerializerOptions HandWritten = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(Health, CheckHealth);
        routes.MapGet(Routes.Time, http =>
            http.Response.WriteAsync(time.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture)));
        routes.MapGet(Routes.GeoIp, http => http.Answer(new { country = new { iso_code = settings.Country } }));
        routes.MapGet(Routes.Configuration, ServeConfiguration);
        routes.MapGet(FolderRoute + "/{**path}", ServeFile);
    }

    /// <summary>
    /// Stores something that needs room of its own, and takes it back. On a full disk the database can still be read,
    /// and rows rewritten in the room they had, but it cannot take anything new.
    /// </summary>
    private async Task CheckHealth(HttpContext http)
    {
        long free = new DriveInfo(Path.GetFullPath(folder.Database)).AvailableFreeSpace;
        string? trouble = free < MinFreeBytes ? $"the disk has only {free} bytes free" : null;
        try
        {
            await store.Run(sql =>
            {
                sql.Execute("INSERT INTO secrets VALUES ('health', randomblob(65536))");
                sql.Execute("DELETE FROM secrets WHERE name = 'health'");
            });
        }
        catch (SqliteException error)
        {
            trouble = error.Message;
        }

        if (trouble is not null)
        {
            log.LogError("The health check found that the database cannot be written: {Trouble}", trouble);
            http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await http.Response.WriteAsync("The database cannot be written: " + trouble);
            return;
        }
        await http.Response.WriteAsync("ok");
    }

    // Clients read every value as a string; JSON within it can be written as JSON, or kept in a live-ops file.
    private async Task ServeConfiguration(HttpContext http)
    {
        var values = new Dictionary<string, string>();
        foreach (var (key, value) in await ReadConfiguration())
        {
            string? text = new Fields(value)["$file"].Text() is not { } name ? value.ToString()
                : Locate(name) is { } path ? await File.ReadAllTextAsync(path)
                : null;
            if (text is not null)
                values[key] = FillIn(text, http);
        }
        await http.Answer(values);
    }

    private async Task<Dictionary<string, JsonElement>> ReadConfiguration()
    {
        try
        {
            string json = await File.ReadAllTextAsync(folder.RemoteConfig);
            return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json, HandWritten) ?? [];
        }
        catch (Exception error) when (error is JsonException or IOException)
        {
            log.LogError("{File} cannot be served: {Reason}", folder.RemoteConfig, error.Message);
            throw Refuse.Internal();
        }
    }

    private async Task ServeFile(HttpContext http)
    {
        string path = Locate(http.GetRouteValue("path") as string ?? "") ?? throw Refuse.NotFound("No such file.");
        string type = ContentTypes.TryGetContentType(path, out string? known) ? known : "application/octet-stream";
        http.Response.Headers.XContentTypeOptions = "nosniff";
        if (type == "application/json" || type.StartsWith("text/", StringComparison.Ordinal))
        {
            http.Response.ContentType = type + "; charset=utf-8";
            await http.Response.WriteAsync(FillIn(await File.ReadAllTextAsync(path), http));
        }
        else
        {
            http.Response.ContentType = type;
            await http.Response.SendFileAsync(path);
        }
    }

    /// <summary>
    /// The file at a path inside the live-ops folder; null if it is missing, hidden or behind a link.
    /// </summary>
    private string? Locate(string relative)
    {
        string path = folder.Liveops;
        foreach (string name in relative.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (name.StartsWith('.') || name.Any(c => c is '\\' or ':' || char.IsControl(c)))
                return null;
            path = Path.Combine(path, name);
            if (!Path.Exists(path) || new FileInfo(path).LinkTarget is not null)
                return null;
        }
        return File.Exists(path) ? path : null;
    }

    private static string FillIn(string text, HttpContext http) =>
        text.Replace(FolderPlaceholder, $"{http.Request.Scheme}://{http.Request.Host}{FolderRoute}");
}
