using Microsoft.Playwright;

namespace Trivalon.Web.Tests;

/// <summary>
/// The website of the running stack (<c>tools/stack up</c> writes its address into .stack/env) and
/// one headless chromium for every test: Debian's browser, found on PATH or in TRIVALON_CHROMIUM,
/// never one the test tool downloads.
/// </summary>
public sealed class SiteFixture : IAsyncLifetime
{
    private IPlaywright? playwright;
    private IBrowser? browser;

    /// <summary>The website's root, ending in "/".</summary>
    public Uri Site { get; } = new(Environment.GetEnvironmentVariable("TRIVALON_STACK_SITE") is { Length: > 0 } s ? s
        : throw new InvalidOperationException("TRIVALON_STACK_SITE is not set: run tools/stack up and source .stack/env (./test does)"));

    public IBrowser Browser => browser ?? throw new InvalidOperationException("the browser did not start");

    /// <summary>Plain HTTP to the site, for the pages' bytes and the JSON.</summary>
    public HttpClient Http { get; }

    public SiteFixture() => Http = new HttpClient { BaseAddress = Site, Timeout = TimeSpan.FromSeconds(20) };

    public static string ChromiumPath()
    {
        if (Environment.GetEnvironmentVariable("TRIVALON_CHROMIUM") is { Length: > 0 } set)
        {
            return set;
        }

        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/bin"))
        {
            var path = Path.Combine(dir, "chromium");
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new InvalidOperationException("chromium is not installed (tools/lib/setup.sh installs Debian's chromium)");
    }

    public async Task InitializeAsync()
    {
        playwright = await Playwright.CreateAsync();
        browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ChromiumPath(),
            Headless = true,
            // This machine's network is closed: no background connections, no GPU.
            Args = ["--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
                "--disable-component-update", "--disable-sync", "--disable-default-apps"],
        });
    }

    public async Task DisposeAsync()
    {
        if (browser != null)
        {
            await browser.CloseAsync();
        }

        playwright?.Dispose();
        Http.Dispose();
    }

    /// <summary>A new page in its own context, with every console error, page error, failed request and error status it meets.</summary>
    public async Task<Watched> OpenAsync(int width = 1280, int height = 800, string locale = "en-US")
    {
        var context = await Browser.NewContextAsync(new BrowserNewContextOptions
        {
            ViewportSize = new ViewportSize { Width = width, Height = height },
            Locale = locale,
            BaseURL = Site.ToString(),
        });
        var page = await context.NewPageAsync();
        return new Watched(context, page);
    }

    /// <summary>The repository this test runs in, for the content the site is made from.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Trivalon.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no Trivalon.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>Where screenshots go: the run's artifacts folder, else tools/out.</summary>
    public static string Artifacts(string name)
    {
        var root = Environment.GetEnvironmentVariable("TRIVALON_TEST_ARTIFACTS") is { Length: > 0 } a ? a
            : Path.Combine(RepoRoot(), "tools", "out", "test-artifacts");
        var dir = Path.Combine(root, name);
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>A page and what went wrong on it.</summary>
public sealed class Watched : IAsyncDisposable
{
    private readonly IBrowserContext context;
    private readonly List<string> errors = [];

    public Watched(IBrowserContext context, IPage page)
    {
        this.context = context;
        Page = page;
        page.Console += (_, m) =>
        {
            // The browser's own line about a status the test expects is no fault of the page.
            if (m.Text.StartsWith("Failed to load resource", StringComparison.Ordinal) && ExpectedStatus.Any(u => m.Location.StartsWith(u, StringComparison.Ordinal)))
            {
                return;
            }

            if (m.Type is "error" or "warning")
            {
                lock (errors) errors.Add($"console {m.Type}: {m.Text}");
            }
        };
        page.PageError += (_, e) => { lock (errors) errors.Add("script error: " + e); };
        page.RequestFailed += (_, r) => { lock (errors) errors.Add($"request failed: {r.Url} {r.Failure}"); };
        page.Response += (_, r) =>
        {
            if (r.Status >= 400 && !ExpectedStatus.Contains(r.Url))
            {
                lock (errors) errors.Add($"{r.Status} {r.Url}");
            }
        };
    }

    public IPage Page { get; }

    /// <summary>Addresses whose error status is the point (the missing page).</summary>
    public HashSet<string> ExpectedStatus { get; } = [];

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (errors) return [.. errors];
        }
    }

    /// <summary>Opens a path of the site and waits until its script, if any, has drawn the live data.</summary>
    public async Task GoAsync(string path)
    {
        await Page.GotoAsync(path, new PageGotoOptions { WaitUntil = WaitUntilState.Load });
        await ReadyAsync();
    }

    public async Task ReadyAsync()
    {
        if (await Page.Locator("script[src='/site.js']").CountAsync() > 0 && await Page.Locator("body[data-page='root']").CountAsync() == 0)
        {
            await Page.WaitForSelectorAsync("body[data-ready]", new PageWaitForSelectorOptions { Timeout = 15000 });
        }
    }

    public async ValueTask DisposeAsync() => await context.CloseAsync();
}

[CollectionDefinition(Name)]
public sealed class SiteCollection : ICollectionFixture<SiteFixture>
{
    public const string Name = "site";
}
