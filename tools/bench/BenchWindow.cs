using System.Globalization;
using Trivalon.Engine;

namespace Trivalon.Bench;

/// <summary>What the window benches share: the display check and the scene Main in a real window.</summary>
internal static class BenchWindow
{
    /// <summary>False (and a line saying which script provides one) when there is no display to open a window on.</summary>
    public static bool HasDisplay(string runScript)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.Error.WriteLine($"no DISPLAY: run {runScript}, which provides one");
        return false;
    }

    /// <summary>A window of "WxH" without vsync or sound, with the scene Main loaded into its runtime.</summary>
    public static (RaylibBackend window, Runtime runtime) OpenMain(string size)
    {
        var wh = size.Split('x');
        var window = new RaylibBackend(new RaylibOptions
        {
            Width = int.Parse(wh[0], CultureInfo.InvariantCulture), Height = int.Parse(wh[1], CultureInfo.InvariantCulture),
            VSync = false, Sound = false,
        });
        var runtime = new Runtime(window);
        runtime.SceneManager.Register("Main", MainScene.Build);
        runtime.SceneManager.LoadSceneImmediately("Main");
        return (window, runtime);
    }
}
