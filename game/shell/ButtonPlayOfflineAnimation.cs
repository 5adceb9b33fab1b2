using Trivalon.Engine;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>Fades the play-offline button of the loading screen in, and out again once it is no longer needed.</summary>
public class ButtonPlayOfflineAnimation : Behaviour
{
    public Button buttonPlayOffline = null!;
    public Text textButtonPlayOffline = null!;
    public Loading loading = null!;

    protected override void FixedUpdate()
    {
        var image = buttonPlayOffline.GetComponent<Image>()!;
        float a = image.color.a;
        if (!loading.playOffline && loading.sumComponents != 14)
        {
            if (a < 1) Tint(image, Math.Min(1f, a + 0.08f));
            return;
        }
        if (a > 0)
        {
            Tint(image, Math.Max(0f, a - 0.08f));
            buttonPlayOffline.interactable = false;
        }
    }

    void Tint(Image image, float a)
    {
        image.color = Theme.White(a);
        textButtonPlayOffline.color = Theme.White(a);
    }
}
