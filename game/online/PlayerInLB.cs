using Trivalon.Engine;

namespace Trivalon.Online;

/// <summary>One row element of a leaderboard panel: four cells (position, nickname, MMR, time) and a label badge.</summary>
public class PlayerInLB : Behaviour
{
    /// <summary>The tag the edge zones look for.</summary>
    public const string Tag = "PlayerInLeaderBoard";

    public Text textPos = null!, textName = null!, textRating = null!, textTime = null!, textInImage = null!;
    public Image imagePos = null!, imageName = null!, imageRating = null!, imageTime = null!, imageForText = null!;
    /// <summary>True while the four cell images are shown.</summary>
    public bool on = true;
    /// <summary>The 1-based board position the element shows now; 0 while it shows none.</summary>
    public int position;

    public void SetPlayerInLB(int pos, string name, string rating, string time)
    {
        textPos.text = pos.ToString(System.Globalization.CultureInfo.InvariantCulture);
        textName.text = name;
        textRating.text = rating;
        textTime.text = time;
    }

    public void OffComponents()
    {
        foreach (var image in Cells) image.gameObject.SetActive(false);
        on = false;
    }

    public void OnComponents()
    {
        foreach (var image in Cells) image.gameObject.SetActive(true);
        on = true;
    }

    Image[] Cells => new[] { imagePos, imageName, imageRating, imageTime };
}
