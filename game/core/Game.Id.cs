namespace Trivalon;

public partial class Game
{
    /// <summary>Numbering counter of question records; survives scene reloads.</summary>
    public static int id;
}
