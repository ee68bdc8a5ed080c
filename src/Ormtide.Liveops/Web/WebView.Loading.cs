/*
 * Takes an address to a page on the screen, as a routine that gives way to the frames while it
 * waits. LoadDocument fetches the page, has Parse build the document on a worker, fetches the
 * linked style sheets together, has Read turn it all into boxes on a worker, and ends in Present.
 * A page that fails or exceeds a limit goes to Refuse instead, which raises Error. Pictures follow
 * in routines of their own once the page is up. Requests carry the token of the current
 * navigation, so a new one cancels them.
 */
using AngleSharp.Dom;
using Ormtide.Liveops.Messaging;

namespace Ormtide.Liveops.Web;

public sealed partial class WebView
{
    private const int DeepestNesting = 100;
    /// <summary>
    /// Sheets beyond this are passed over and the page is still shown, whereas too many pictures
    /// refuse the page.
    /// </summary>
    private const int MostStyleSheets = 16;
    private const int MostPictures = 64;

    // A page is a screen or two of offers or terms. These are far beyond what one needs, and keep the frames that lay
    // it out short: every element, link and character becomes part of a node.
    private const int LargestPage = 512 * 1024;
    private const int MostElements = 1_000;
    private const int MostRules = 1_000;
    /// <summary>
    /// Tighter than the two limits above together, which would allow 1,000,000 pairs: a page with
    /// 1,000 rules may have 500 elements.
    /// </summary>
    private const int MostRuleTests = 500_000;
    private const int MostLinks = 200;
    private const int MostCharacters = 40_000;

    private IEnumerable<Wait> LoadDocument(Uri? address)
    {
        // Listeners attach after the load has been asked for.
        yield return Wait.Frame;
        if (address is null)
        {
            // Raised directly, as Refuse needs an address to log.
            Error?.Invoke("The address is neither on the web nor among the bundled pages");
            yield break;
        }

        var request = PageSource.Get(address, requests.Token);
        yield return Wait.For(request);
        var answer = request.Value();
        var isHtml = answer is { Succeeded: true, MediaType: "text/html" or "application/xhtml+xml" };
        // A failed answer also counts as not HTML here, and its own error is then preferred to the
        // general message. A page of exactly 524,288 bytes still passes.
        if (!isHtml || answer.Bytes.Length > LargestPage)
        {
            Refuse(address, answer.Error ?? (isHtml
                ? $"The page is larger than {LargestPage} bytes"
                : "The answer is not an HTML page that can be shown"));
            yield break;
        }

        // Reading a page is the heavy part, so it is done away from the frames.
        var parsing = Runtime.Track(Task.Run(() => Parse(answer.Text)));
        yield return Wait.For(parsing);
        if (parsing.Value() is not (IDocument document, _))
        {
            Refuse(address, parsing.Value().Refusal);
            yield break;
        }

        // From here on, style sheets, pictures and links resolve against the address that the
        // answer carries, if it has one.
        address = answer.Address ?? address;
        // The list must be built at once: it starts the requests side by side, and going through
        // the bare query again would send them again.
        var sheets = document.QuerySelectorAll("style, link[rel=stylesheet]").Take(MostStyleSheets)
            .Select(element => (Inline: element.TextContent, Linked: RequestLinked(element, address))).ToList();
        yield return Wait.While(() => sheets.Exists(sheet => sheet.Linked is { IsCompleted: false }));

        // A sheet that failed becomes null and does not stop the page; its element's own text is
        // used in its place.
        var linked = sheets.Select(sheet => sheet.Linked?.Value() is { Succeeded: true } file ? file : null).ToList();
        if (answer.Bytes.Length + linked.Sum(file => file?.Bytes.Length ?? 0) > LargestPage)
        {
            Refuse(address, $"The page and its styles are larger than {LargestPage} bytes");
            yield break;
        }

        // Zip keeps the order of the document, which decides between rules of equal specificity.
        var css = sheets.Zip(linked, (sheet, file) => file?.Text ?? sheet.Inline).ToList();
        var reading = Runtime.Track(Task.Run(() => Read(document, css)));
        yield return Wait.For(reading);
        var (page, refusal) = reading.Value();
        if (page is null)
            Refuse(address, refusal);
        else
            Present(page, address);
    }

    private static (IDocument? Document, string Refusal) Parse(string html)
    {
        // The parser returns no document when it gives up, and tooMany then tells which limit to
        // name. A finished document is still measured for depth, since the code after this walks
        // the tree.
        var document = HtmlNodes.ParseWithin(html, DeepestNesting, MostElements, out var tooMany);
        if (document is not null && !document.NestsDeeperThan(DeepestNesting))
            return (document, "");
        return (null, tooMany
            ? $"The page has more than {MostElements} elements"
            : $"The page nests elements more than {DeepestNesting} deep");
    }

    /// <summary>The page as boxes, or why it cannot be shown.</summary>
    private static (PageBox.Block? Page, string Refusal) Read(IDocument document, List<string> css)
    {
        // Rules are counted and multiplied out before the reader starts, because the reading is
        // what they make costly. Links, characters and pictures are known only once it is done.
        var sheet = new StyleSheet(css);
        if (sheet.Count > MostRules)
            return (null, $"The page has more than {MostRules} style rules");

        // Each rule is tested on each element, and some tests look at every sibling.
        if ((long)sheet.Count * document.All.Length > MostRuleTests)
            return (null, $"The page has more than {MostRuleTests} pairs of style rule and element");

        var reader = new PageReader(sheet);
        var page = reader.Read(document.DocumentElement);
        if (reader.Links > MostLinks)
            return (null, $"The page has more than {MostLinks} links");
        if (reader.Characters > MostCharacters)
            return (null, $"The page has more than {MostCharacters} characters of text");
        // A picture used ten times counts once, as Present also loads it once.
        if (page.PictureSources.Distinct().Count() > MostPictures)
            return (null, $"The page has more than {MostPictures} pictures");
        return (page, "");
    }

    /// <summary>
    /// Leaves the ground alone, so a spinner or an earlier page stays in view.
    /// </summary>
    private void Refuse(Uri address, string error)
    {
        Log.Warning($"[QMX+] Page {address} not shown: {error}");
        Error?.Invoke(error);
    }

    private Task<HttpAnswer>? RequestLinked(IElement element, Uri page) =>
        element.GetAttribute("href") is { } reference && PageSource.Resolve(page, reference) is { } address
            ? PageSource.Get(address, requests.Token)
            : null;

    private void Present(PageBox.Block page, Uri address)
    {
        ground.DestroyChildren();
        // The root's background comes first, then that of its first child. The colour is blended
        // over black by its alpha and made opaque, so that the game never shows through:
        // half-transparent white becomes mid grey.
        var background = page.Style.Background ?? page.Children.FirstOrDefault()?.Style.Background ?? Color.Black;
        ground.Color = Color.Lerp(Color.Black, background, background.A).WithAlpha(1);
        var view = new PageView(page, link => Follow(address, link));
        ground.Add(new ScrollView(view).Filling());
        foreach (var source in page.PictureSources.Distinct())
        {
            // The view knows a picture by its source as written in the page, so that goes along
            // with the resolved address.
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
