using Trivalon.Engine;
using Trivalon.Kit;
using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>The contact button: copies the developer's address to the clipboard and confirms it with a short fade of a badge.</summary>
public class ButtonMail : Behaviour
{
    public Image imageBuffer = null!;
    public Text textBuffer = null!;
    /// <summary>True while the confirmation runs; a click meanwhile starts no second one.</summary>
    public bool flag;
    public int time;
    /// <summary>The address copied; the deployment's setting unless the scene says otherwise.</summary>
    public string developerContactAddress = AppConfig.Current.ContactAddress;

    public void ClickButtonMail()
    {
        flag = true;
        Application.systemCopyBuffer = developerContactAddress;
    }

    protected override void FixedUpdate()
    {
        if (!flag) return;
        time += 1;
        double t = time * GameTime.FixedStepSeconds;
        float alpha = imageBuffer.color.a;
        if (t <= 0.8 + 1e-9) alpha += 0.1f;
        else if (t <= 1.6 + 1e-9) alpha -= 0.1f;
        else
        {
            imageBuffer.gameObject.SetActive(false);
            time = 0;
            flag = false;
            return;
        }
        imageBuffer.gameObject.SetActive(true);
        // The display caps an alpha above 1; the text runs one step ahead of the badge.
        imageBuffer.color = Theme.White(alpha);
        float step = t <= 0.8 + 1e-9 ? 0.1f : -0.1f;
        textBuffer.color = Theme.White(alpha + step);
    }
}
