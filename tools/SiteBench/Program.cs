using System.Globalization;
using Microsoft.Playwright;

// Loads a page of the site LOADS times, each in a fresh browser context (nothing cached), and
// prints the median, p95 and worst of first paint, first contentful paint and the moment the
// board's rows are on the page (the script's "trivalon-rows" mark).
//   Trivalon.SiteBench URL [LOADS]   (CHROMIUM names the browser, default chromium on PATH)
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Trivalon.SiteBench URL [LOADS]");
    return 2;
}

var url = args[0];
var loads = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
var chromium = Environment.GetEnvironmentVariable("CHROMIUM") is { Length: > 0 } c ? c : "/usr/bin/chromium";
using var playwright = await Playwright.CreateAsync();
await using var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
{
    ExecutablePath = chromium,
    Headless = true,
    Args = ["--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync"],
});

var paint = new List<double>();
var contentful = new List<double>();
var rows = new List<double>();
var counts = new List<int>();
for (var i = 0; i <= loads; i++)
{
    await using var context = await browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 800 } });
    var page = await context.NewPageAsync();
    await page.GotoAsync(url, new PageGotoOptions { WaitUntil = WaitUntilState.Load });
    await page.WaitForFunctionAsync("() => performance.getEntriesByName('trivalon-rows').length > 0", null, new PageWaitForFunctionOptions { Timeout = 10000 });
    var times = await page.EvaluateAsync<double[]>("""
        () => [performance.getEntriesByName('first-paint')[0]?.startTime ?? -1,
               performance.getEntriesByName('first-contentful-paint')[0]?.startTime ?? -1,
               performance.getEntriesByName('trivalon-rows')[0].startTime,
               document.querySelectorAll('#rows tr').length]
        """);
    if (i == 0)
    {
        continue; // the first load warms the browser and the service
    }

    paint.Add(times[0]);
    contentful.Add(times[1]);
    rows.Add(times[2]);
    counts.Add((int)times[3]);
}

static string Line(string what, List<double> v)
{
    var s = v.Order().ToList();
    double At(double q) => s[Math.Min(s.Count - 1, (int)Math.Ceiling(q * s.Count) - 1)];
    return string.Create(CultureInfo.InvariantCulture, $"{what,-26} median {At(0.5),6:F0} ms   p95 {At(0.95),6:F0} ms   worst {s[^1],6:F0} ms");
}

Console.WriteLine($"board page {url}, {loads} fresh loads, rows on the page: {counts.Min()}–{counts.Max()}");
Console.WriteLine(Line("first paint", paint));
Console.WriteLine(Line("first contentful paint", contentful));
Console.WriteLine(Line("first 50 rows on the page", rows));
return 0;
