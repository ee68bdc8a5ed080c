using AngleSharp.Dom;
using Ormtide.Liveops.Messaging;

namespace Ormtide.Liveops.Web;

public sealed partial class WebView
{
    private const int DeepestNesting = 100;
    private const int MostStyleSheets = 16;
    private const int MostPictures = 64;

    private IEnumerable<Wait> LoadDocument(Uri? address)
    {
        // Listeners attach after the load has been asked for.
        yield return Wait.Frame;
        if (address is null)
        {
            Error?.Invoke("The address is neither on the web nor among the bundled pages");
            yield break;
        }

        var request = PageSource.Get(address, requests.Token);
        yield return Wait.For(request);
        var answer = request.Value();
        var isHtml = answer is { Succeeded: true, MediaType: "text/html" or "application/xhtml+xml" };
        var document = isHtml ? HtmlNodes.ParseNoDeeperThan(answer.Text, DeepestNesting) : null;
        if (document is null || document.NestsDeeperThan(DeepestNesting))
        {
            var error = answer.Error ?? (isHtml
                ? $"The page nests elements more than {DeepestNesting} deep"
                : "The answer is not an HTML page that can be shown");
            Log.Warning($"[QMX+] Page {address} not shown: {error}");
            Error?.Invoke(error);
            yield break;
        }

        address = answer.Address ?? address;
        var sheets = document.QuerySelectorAll("style, link[rel=stylesheet]").Take(MostStyleSheets)
            .Select(element => (Inline: element.TextContent, Linked: RequestLinked(element, address))).ToList();
        yield return Wait.While(() => sheets.Exists(sheet => sheet.Linked is { IsCompleted: false }));

        var css = sheets.Select(sheet => sheet.Linked?.Value() is { Succeeded: true } file ? file.Text : sheet.Inline);
        Present(new PageReader(new StyleSheet(css)).Read(document.DocumentElement), address);
    }

    private Task<HttpAnswer>? RequestLinked(IElement element, Uri page) =>
        element.GetAttribute("href") is { } reference && PageSource.Resolve(page, reference) is { } address
            ? PageSource.Get(address, requests.Token)
            : null;

    private void Present(PageBox.Block page, Uri address)
    {
        ground.DestroyChildren();
        var background = page.Style.Background ?? page.Children.FirstOrDefault()?.Style.Background ?? Color.Black;
        ground.Color = Color.Lerp(Color.Black, background, background.A).WithAlpha(1);
        var view = new PageView(page, link => Follow(address, link));
        ground.Add(new ScrollView(view).Filling());
        foreach (var source in page.PictureSources.Distinct().Take(MostPictures))
        {
            if (PageSource.Resolve(address, source) is { } picture)
                StartRoutine(LoadPicture(view, source, picture));
        }
    }

    private IEnumerable<Wait> LoadPicture(PageView view, string source, Uri address)
    {
        var request = PageSource.Get(address, requests.Token);
        yield return Wait.For(request);
        if (request.Value() is { Succeeded: true } answer && Artwork.Decode(answer.Bytes) is { } picture)
            view.SetPicture(source, picture);
    }
}
