using Trivalon.Engine;

namespace Trivalon;

// The test run's controller is completed with the test run; the question display only needs to
// tell it the tier of the question on screen.
public partial class NextQuestion : Behaviour
{
    /// <summary>Tier (1 to 6) of the question on screen; 0 before the first. Survives a reload.</summary>
    public static int answerTier;

    /// <summary>Index in <c>Game.testQuestions</c> of the question on screen.</summary>
    public int counter;
}
