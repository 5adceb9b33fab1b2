using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Trivalon.Engine;

/// <summary>How the window is opened.</summary>
public sealed record RaylibOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Trivalon";
    /// <summary>A font file or family name; null finds one with Cyrillic through fontconfig.</summary>
    public string? Font { get; init; }
    /// <summary>A file of preferred family names, one a line.</summary>
    public string? FontsList { get; init; }
    /// <summary>Wait for the display's refresh (60 frames a second); off for benchmarks.</summary>
    public bool VSync { get; init; } = true;
    public bool Sound { get; init; } = true;
    /// <summary>
    /// Where the window's size and position are kept between runs; null opens at Width x Height and
    /// keeps nothing. Without a saved placement the window opens at the first-start size of its screen.
    /// </summary>
    public string? PlacementFile { get; init; }
}

/// <summary>
/// A resizable window with the 1080 x 1920 canvas letterboxed inside it: mouse (or first touch)
/// as the pointer, keys, typed text, clipboard, the browser, screenshots, sound.
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    static readonly (Key key, KeyboardKey rl)[] KeyMap =
    {
        (Key.F11, KeyboardKey.F11), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.Escape, KeyboardKey.Escape), (Key.P, KeyboardKey.P), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space), (Key.A, KeyboardKey.A), (Key.C, KeyboardKey.C), (Key.V, KeyboardKey.V),
        (Key.X, KeyboardKey.X), (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F12, KeyboardKey.F12),
        (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two), (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four),
        (Key.Digit1, KeyboardKey.Kp1), (Key.Digit2, KeyboardKey.Kp2), (Key.Digit3, KeyboardKey.Kp3), (Key.Digit4, KeyboardKey.Kp4),
    };
    // Held keys that repeat while held, as editing keys do in any text field.
    static readonly HashSet<Key> Repeating = new() { Key.Backspace, Key.Delete, Key.Left, Key.Right };

    readonly FontSet _fonts;
    readonly SceneRenderer _renderer;
    readonly IAudioDevice _audio;
    bool _frameOpen, _touchWasDown, _wasAway;
    readonly string? _placementFile;
    WindowPlacement? _windowed;

    public IAudioDevice Audio => _audio;
    public bool QuitRequested { get; private set; }
    public long FramesPresented { get; private set; }

    /// <summary>Raised right after a frame has been shown on screen.</summary>
    public event Action? Presented;

    public RaylibBackend(RaylibOptions o)
    {
        if (DisplayCheck.Problem() is { } noDisplay) throw new InvalidOperationException(noDisplay);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        SpriteDecoder.MapLargeBlocks();
        // Finding the font asks fontconfig, and its atlases are rasterised on workers: both start
        // while the window opens.
        var fonts = Task.Run(() =>
        {
            var (regular, bold) = FontSet.Locate(o.Font, o.FontsList);
            return new FontSet(regular, bold, aheadScale: SceneRenderer.Fit(o.Width, o.Height).scale);
        });
        var flags = ConfigFlags.ResizableWindow;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        WindowOpening.Run(() => Raylib.InitWindow(o.Width, o.Height, o.Title));
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        // Below this neither shape's print can be read; each shape's own minimum is kept on restore.
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        // Escape is the device's back key, not a way out of the app.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(o.VSync ? 60 : 0);
        _fonts = fonts.GetAwaiter().GetResult();
        _renderer = new SceneRenderer(_fonts);
        _audio = o.Sound ? RaylibAudioDevice.TryOpen() : new NullAudioDevice();
        _placementFile = o.PlacementFile;
        if (_placementFile != null) RestorePlacement(_placementFile);
    }

    void RestorePlacement(string file)
    {
        int m = Raylib.GetCurrentMonitor();
        if (WindowPlacement.Load(file) is not { } saved)
        {
            var (fw, fh) = WindowPlacement.FirstStart(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.SetWindowSize(fw, fh);
            var mp = Raylib.GetMonitorPosition(m);
            Raylib.SetWindowPosition((int)mp.X + (Raylib.GetMonitorWidth(m) - fw) / 2, (int)mp.Y + (Raylib.GetMonitorHeight(m) - fh) / 2);
            return;
        }
        var at = Raylib.GetMonitorPosition(m);
        var fit = saved.FitInto((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        _windowed = fit with { Fullscreen = false };
        if (saved.Fullscreen) ToggleFullscreen();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    PointerLook _look;

    public void ResizeWindow(int width, int height)
    {
        if (IsFullscreen) ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
    }

    public void SetPointerLook(PointerLook look)
    {
        if (look == _look) return;
        _look = look;
        Raylib.SetMouseCursor(look switch { PointerLook.Hand => MouseCursor.PointingHand, PointerLook.Text => MouseCursor.IBeam, _ => MouseCursor.Default });
    }

    /// <summary>Full screen as a borderless window over the monitor, and back to the window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) NoteWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    // The window's own placement, remembered while it is a window, so full screen never replaces it.
    void NoteWindowed()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized()) return;
        var p = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public FontSet Fonts => _fonts;

    ITextMeasurer? _measurer;

    /// <summary>Widths at the pixel size the text is drawn at in this window.</summary>
    public ITextMeasurer TextMeasurer => _measurer ??= new WindowMeasurer(_fonts, () => _renderer.Scale);

    sealed class WindowMeasurer(FontSet fonts, Func<float> scale) : ITextMeasurer
    {
        public float Width(string s, float size, bool bold)
        {
            fonts.SetMeasurePixels(size * scale());
            return fonts.Width(s, size, bold);
        }
    }

    /// <summary>The window is being closed by the person (its close button).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public void PollInput(Input input)
    {
        Present();
        input.windowFocused = Raylib.IsWindowFocused();
        input.windowHidden = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() || _wasAway;
        _wasAway = false;
        if (Raylib.WindowShouldClose()) input.closeRequested = true;
        var (scale, offset) = SceneRenderer.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var canvas = Runtime.CanvasFor(WindowSize);

        if (Raylib.GetTouchPointCount() > 0 || _touchWasDown)
        {
            bool down = Raylib.GetTouchPointCount() > 0;
            if (down) input.SetPointer(SceneRenderer.ScreenToCanvas(Raylib.GetTouchPosition(0), scale, offset, canvas));
            if (down && !_touchWasDown) input.PressPointer();
            else if (!down && _touchWasDown) input.ReleasePointer();
            else input.SetPointerHeld(down);
            _touchWasDown = down;
        }
        else
        {
            input.SetPointer(SceneRenderer.ScreenToCanvas(Raylib.GetMousePosition(), scale, offset, canvas));
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer();
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer();
            else if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) input.SetPointerHeld(Raylib.IsMouseButtonDown(MouseButton.Left));
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);

        foreach (var (key, rl) in KeyMap)
        {
            if (Raylib.IsKeyPressed(rl) || (Repeating.Contains(key) && Raylib.IsKeyPressedRepeat(rl))) input.KeyDown(key);
            if (Raylib.IsKeyReleased(rl)) input.KeyUp(key);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) input.TypeText(char.ConvertFromUtf32(c));
    }

    public void Render(Scene scene)
    {
        Present();
        Raylib.BeginDrawing();
        // The canvas colour fills the window by the cheap clear; the screens' backdrops then reach the
        // window's edges, so a window of any shape shows no bars.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new Raylib_cs.Color(8, 9, 16, 255));
        _renderer.Draw(scene, w, h);
        _fonts.Trim();
        // Everything queued is drawn now, so a screenshot taken before the frame is shown sees it.
        Rlgl.DrawRenderBatchActive();
        _frameOpen = true;
    }

    /// <summary>Shows the drawn frame (and lets the window poll its events). Safe to call twice.</summary>
    public void Present()
    {
        if (!_frameOpen) return;
        _frameOpen = false;
        long before = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        // raylib waits inside EndDrawing while the window is minimised: a long wait there means
        // the window was away, which the next frame's input reports as hidden.
        if (Stopwatch.GetElapsedTime(before).TotalSeconds > 0.5) _wasAway = true;
        FramesPresented++;
        Presented?.Invoke();
    }

    public string? Clipboard
    {
        get => Raylib.GetClipboardText_();
        set => Raylib.SetClipboardText(value ?? "");
    }

    public async Task<bool> OpenUrl(string url)
    {
        try
        {
            // The address is one argument of xdg-open: it never passes through a shell. Its exit
            // code says whether a browser took it (3 or 4: none found, or it failed).
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            if (p == null) return false;
            var drain = Task.WhenAll(p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
            await p.WaitForExitAsync().ConfigureAwait(false);
            await drain.ConfigureAwait(false);
            return p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"could not open the browser: {e.Message}");
            return false;
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Saves the canvas area of the frame just drawn (or all of the window) as a PNG.</summary>
    public void SaveScreenshot(string path, bool wholeWindow = false)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        if (!_frameOpen) Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            // The framebuffer may be larger than the window on high-density screens.
            float k = (float)img.Width / Math.Max(1, Raylib.GetScreenWidth());
            var (scale, offset) = SceneRenderer.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var canvas = Runtime.CanvasFor(WindowSize);
            var crop = new Rectangle(MathF.Round(offset.X * k), MathF.Round(offset.Y * k),
                MathF.Round(canvas.X * scale * k), MathF.Round(canvas.Y * scale * k));
            crop.Width = Math.Min(crop.Width, img.Width - crop.X);
            crop.Height = Math.Min(crop.Height, img.Height - crop.Y);
            if (!wholeWindow && crop.Width >= 1 && crop.Height >= 1 && (crop.Width < img.Width || crop.Height < img.Height)) Raylib.ImageCrop(ref img, crop);
            if (!Raylib.ExportImage(img, path)) Debug.LogWarning($"screenshot \"{path}\" could not be written");
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        Present();
        if (_placementFile != null)
        {
            bool full = IsFullscreen;
            NoteWindowed();
            if (_windowed is { } w) (w with { Fullscreen = full }).Save(_placementFile);
        }
        (_audio as IDisposable)?.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
