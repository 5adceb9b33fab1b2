namespace Trivalon.Engine;

/// <summary>What the runtime needs from a window (or from no window at all).</summary>
public interface IBackend
{
    /// <summary>Fills this frame's input.</summary>
    void PollInput(Input input);
    void Render(Scene scene);
    IAudioDevice Audio { get; }
    string? Clipboard { get; set; }
    void OpenUrl(string url);
    void RequestQuit();
    bool QuitRequested { get; }
    void SaveScreenshot(string path);

    /// <summary>Switches between the window and full screen (F11).</summary>
    void ToggleFullscreen() { }
    bool IsFullscreen => false;
}
