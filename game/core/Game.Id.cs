namespace Trivalon.Core;

// The statics that outlive a scene load (the question counter, the mode to restart into, the tier
// on screen) belong to the flow that runs the scenes and to the workers it starts: the game has one
// such flow, and each test that plays a scene of its own has its own, so tests run side by side.
public partial class Game
{
    static readonly AsyncLocal<int> Counter = new();
    static readonly AsyncLocal<string?> RestartMode = new();
    static readonly AsyncLocal<int> TierOnScreen = new();

    public static int id { get => Counter.Value; set => Counter.Value = value; }
}
