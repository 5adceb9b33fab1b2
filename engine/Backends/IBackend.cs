namespace Trivalon.Engine;

/// <summary>What the runtime needs from a window (or from no window at all).</summary>
public interface IBackend
{
    /// <summary>Fills this frame's input.</summary>
    void PollInput(Input input);
    void Render(Scene scene);
    IAudioDevice Audio { get; }
    string? Clipboard { get; set; }
    /// <summary>Hands the address to the system's browser; true once it has opened it, false when nothing could.</summary>
    Task<bool> OpenUrl(string url);
    void RequestQuit();
    bool QuitRequested { get; }
    /// <summary>Saves the canvas area of the frame, or with <paramref name="wholeWindow"/> all of the window.</summary>
    void SaveScreenshot(string path, bool wholeWindow = false);

    /// <summary>Measures text as the window draws it, for layouts sized to their text; null without a window.</summary>
    ITextMeasurer? TextMeasurer => null;

    /// <summary>Switches between the window and full screen (F11).</summary>
    void ToggleFullscreen() { }
    bool IsFullscreen => false;

    /// <summary>The window's size in pixels; its shape picks the canvas.</summary>
    System.Numerics.Vector2 WindowSize => RectTransform.Portrait;

    /// <summary>Gives the window a new size (scripts and benchmarks; a person drags its edge).</summary>
    void ResizeWindow(int width, int height) { }

    /// <summary>Shows the hand pointer (over what can be clicked), the text bar (over a field) or the arrow.</summary>
    void SetPointerLook(PointerLook look) { }
}

/// <summary>The mouse pointer's looks.</summary>
public enum PointerLook { Arrow, Hand, Text }
