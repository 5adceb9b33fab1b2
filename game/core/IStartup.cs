namespace Trivalon.Core;

/// <summary>What the rest of the game asks of the start-up controller once the scene runs.</summary>
public interface IStartup
{
    /// <summary>Shows the player's medals and places again, from the boards now held.</summary>
    void SetMedal();
}
