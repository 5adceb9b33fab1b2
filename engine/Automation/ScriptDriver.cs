namespace Trivalon.Engine;

/// <summary>
/// Plays a script against the running game, one line per frame, through the real input path:
/// <c>click PATH</c> taps the centre of an object (<c>click? PATH</c> only if it is on screen), <c>wait STEPS</c> lets fixed steps pass,
/// <c>type TEXT</c> types the rest of the line, <c>key NAME</c> presses a key (Ctrl+V style
/// combinations too), <c>shot FILE.png</c> saves the frame, <c>until PATH [STEPS]</c> waits until
/// an object is on screen (at most STEPS, 1500 by default), <c>gone PATH [STEPS]</c> until it is
/// not (<c>until? PATH</c> and <c>gone? PATH</c> do not fail when it never happens), <c>sleep SECONDS</c> lets wall-clock time pass (what the game times by the clock), <c>clock SECONDS</c> moves the game's clock forward at once (where the runtime runs on an <see cref="AdjustableClock"/>), <c>mark NAME</c> tells the host a new phase begins, <c>wheel NOTCHES PATH</c> turns the mouse wheel over an object, <c>resize WxH</c> gives the window a new size (its shape picks the layout), <c>quit</c> ends the game. Blank lines
/// and <c># comments</c> take no frame. A failing line is reported on stderr with its number and
/// the script goes on; <see cref="Failures"/> tells the host to exit non-zero.
/// </summary>
public sealed class ScriptDriver
{
    readonly string[] _lines;
    readonly string _source;
    readonly Runtime _rt;
    readonly List<Key> _release = new();
    int _next;
    int _wait;
    // A pending "sleep": the wall-clock moment the script goes on (frames keep running meanwhile).
    DateTime? _sleepUntil;
    // A pending "until"/"gone": the object path, whether it must be shown, and the steps left.
    (string path, bool shown, int left, int line, bool optional)? _until;

    public int Failures { get; private set; }
    public bool Finished => _next >= _lines.Length && _wait == 0 && _until == null && _sleepUntil == null;
    /// <summary>Where relative screenshot names go; the working directory by default.</summary>
    public string BaseDirectory { get; init; } = Directory.GetCurrentDirectory();
    public TextWriter Errors { get; init; } = Console.Error;
    /// <summary>Raised by <c>mark NAME</c>, on the frame it runs.</summary>
    public event Action<string>? Marked;

    public ScriptDriver(Runtime runtime, IEnumerable<string> lines, string source = "script")
    {
        _rt = runtime;
        _lines = lines.ToArray();
        _source = source;
    }

    public static ScriptDriver FromFile(Runtime runtime, string path) =>
        new(runtime, File.ReadAllLines(path, System.Text.Encoding.UTF8), path);

    /// <summary>Hooks the driver in front of the UI: it acts on every frame's input.</summary>
    public ScriptDriver Attach()
    {
        var previous = _rt.InputInjector;
        _rt.InputInjector = input => { previous?.Invoke(input); OnFrame(input); };
        return this;
    }

    void OnFrame(Input input)
    {
        foreach (var k in _release) input.KeyUp(k);
        _release.Clear();
        if (_wait > 0) { _wait--; return; }
        if (_sleepUntil is { } t)
        {
            if (DateTime.UtcNow < t) return;
            _sleepUntil = null;
        }
        if (_until is { } u)
        {
            var o = _rt.ActiveScene?.Find(u.path);
            bool shown = o is { activeInHierarchy: true };
            if (shown != u.shown)
            {
                if (u.left <= 0)
                {
                    _until = null;
                    // "until?" waits for something that may not come (an offer only made offline).
                    if (!u.optional) Fail(u.line, $"\"{u.path}\" still {(u.shown ? "not on screen" : "on screen")}");
                }
                else _until = u with { left = u.left - 1 };
                return;
            }
            _until = null;
        }
        while (_next < _lines.Length)
        {
            int number = _next + 1;
            var line = _lines[_next++].TrimStart('\uFEFF').Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            Run(line, number, input);
            return;
        }
    }

    void Fail(int line, string message)
    {
        Failures++;
        Errors.WriteLine($"{_source}:{line}: {message}");
    }

    void Run(string line, int number, Input input)
    {
        int sp = line.IndexOf(' ');
        var cmd = (sp < 0 ? line : line[..sp]).ToLowerInvariant();
        var arg = sp < 0 ? "" : line[(sp + 1)..];
        switch (cmd)
        {
            case "click" or "click?":
            {
                var path = arg.Trim();
                var o = _rt.ActiveScene?.Find(path);
                // "click?" taps only what is shown, so one walk serves screens that differ (a recipe or a text question).
                if (cmd == "click?" && (o == null || !o.activeInHierarchy)) return;
                if (o == null) { Fail(number, $"no object \"{path}\""); return; }
                if (!o.activeInHierarchy) { Fail(number, $"\"{path}\" is not on screen"); return; }
                input.SetPointer(o.transform.CanvasCenter);
                input.PressPointer();
                input.ReleasePointer();
                return;
            }
            case "wait":
                if (!int.TryParse(arg.Trim(), out var n) || n < 0) { Fail(number, $"wait needs a number of steps, got \"{arg}\""); return; }
                _wait = Math.Max(0, n - 1); // this frame is the first of them
                return;
            case "type":
                input.TypeText(arg);
                return;
            case "key":
            {
                var keys = new List<Key>();
                foreach (var part in arg.Trim().Split('+', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    if (!TryKey(part, out var k)) { Fail(number, $"unknown key \"{part}\""); return; }
                    keys.Add(k);
                }
                if (keys.Count == 0) { Fail(number, "key needs a key name"); return; }
                foreach (var k in keys) input.KeyDown(k);
                _release.AddRange(keys);
                return;
            }
            case "shot" or "windowshot":
            {
                var file = arg.Trim();
                if (file.Length == 0) { Fail(number, $"{cmd} needs a file name"); return; }
                _rt.Application.CaptureScreenshot(Path.GetFullPath(file, BaseDirectory), wholeWindow: cmd == "windowshot");
                return;
            }
            case "until" or "gone" or "until?" or "gone?":
            {
                var parts = arg.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                int steps = 1500;
                if (parts.Length == 0 || (parts.Length > 1 && (!int.TryParse(parts[^1], out steps) || steps < 0)))
                {
                    Fail(number, $"{cmd} needs an object path and may take a number of steps");
                    return;
                }
                var path = parts.Length > 1 ? string.Join(' ', parts[..^1]) : parts[0];
                _until = (path, cmd.StartsWith("until", StringComparison.Ordinal), steps, number, cmd.EndsWith('?'));
                return;
            }
            case "sleep":
                if (!double.TryParse(arg.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var sec) || sec < 0)
                {
                    Fail(number, $"sleep needs a number of seconds, got \"{arg}\"");
                    return;
                }
                _sleepUntil = DateTime.UtcNow.AddSeconds(sec);
                return;
            case "clock":
                if (!double.TryParse(arg.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ahead) || ahead < 0)
                {
                    Fail(number, $"clock needs a number of seconds, got \"{arg}\"");
                    return;
                }
                if (_rt.Clock is not AdjustableClock adjustable) { Fail(number, "the game's clock cannot be moved in this run"); return; }
                adjustable.Advance(TimeSpan.FromSeconds(ahead));
                return;
            case "wheel":
            {
                var parts = arg.Trim().Split(' ', 2, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 2 || !float.TryParse(parts[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var notches))
                {
                    Fail(number, "wheel needs a number of notches and an object path");
                    return;
                }
                var o = _rt.ActiveScene?.Find(parts[1]);
                if (o is not { activeInHierarchy: true }) { Fail(number, $"\"{parts[1]}\" is not on screen"); return; }
                input.SetPointer(o.transform.CanvasCenter);
                input.Scroll(notches);
                return;
            }
            case "resize":
            {
                var wh = arg.Trim().Split('x');
                if (wh.Length != 2 || !int.TryParse(wh[0], out var w) || !int.TryParse(wh[1], out var h) || w < 1 || h < 1)
                {
                    Fail(number, $"resize needs WIDTHxHEIGHT, got \"{arg}\"");
                    return;
                }
                _rt.Backend.ResizeWindow(w, h);
                return;
            }
            case "mark":
                Marked?.Invoke(arg.Trim());
                return;
            case "quit":
                _rt.Application.Quit();
                return;
            default:
                Fail(number, $"unknown command \"{cmd}\"");
                return;
        }
    }

    static bool TryKey(string name, out Key k)
    {
        switch (name.ToLowerInvariant())
        {
            case "ctrl" or "control": k = Key.LeftControl; return true;
            case "esc" or "back": k = Key.Escape; return true;
            case "return": k = Key.Enter; return true;
            case "1": k = Key.Digit1; return true;
            case "2": k = Key.Digit2; return true;
            case "3": k = Key.Digit3; return true;
            case "4": k = Key.Digit4; return true;
        }
        // A bare number would otherwise name an enum value by its position.
        if (name.Length > 0 && char.IsDigit(name[0])) { k = Key.None; return false; }
        return Enum.TryParse(name, ignoreCase: true, out k) && k != Key.None;
    }
}
