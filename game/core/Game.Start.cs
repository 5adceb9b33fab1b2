using System.Globalization;
using Trivalon.Engine;
using Trivalon.Kit;

namespace Trivalon.Core;

public partial class Game
{
    protected override void Start()
    {
        deviceId = Application.deviceUniqueIdentifier;
        if (textPatch != null) textPatch.text = patch;
        if (textFakePatch != null) textFakePatch.text = patch;
        Input.multiTouchEnabled = false;
        audioSource = GetComponent<AudioSource>()!;

        int n = t1.Count + t2.Count + t3.Count + t4.Count + t5.Count + t6.Count;
        var line = BankSizeLine(n, languageMenu);
        if (line != null && text5MainSetting != null) text5MainSetting.text = line;
        stats = new byte[n];
    }

    /// <summary>The settings screen's line about the bank size, or null for a language without one.</summary>
    public static string? BankSizeLine(int n, string language) => Texts.Counted("count.bankSize", n, language);

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.P)) return;
        iter += 1;
        Application.CaptureScreenshot(string.Format(CultureInfo.InvariantCulture, "Screen{0}.png", iter));
    }

    /// <summary>Plays a click or effect on the shared source, over whatever it is already playing.</summary>
    public void AudioManager(AudioClip? clip) => audioSource?.PlayOneShot(clip);

    /// <summary>Takes the nickname from an input's text; an empty text keeps the old one.</summary>
    public void SetName(Text text)
    {
        if (!string.IsNullOrEmpty(text.text)) playerName = text.text;
    }

    public void ActiveBlackout1001() => ActiveBlackout1001(null);

    /// <summary>Shows the overlay and, a second later, closes <paramref name="obj"/> behind it.</summary>
    public void ActiveBlackout1001(SceneObject? obj)
    {
        gO = obj;
        blackout1001.SetActive(true);
        Invoke(OffBlackout1001, 1f);
    }

    public void ActiveBlackout1100() => ActiveBlackout1100(null);

    /// <summary>Shows the overlay and, a second later, opens <paramref name="obj"/> behind it.</summary>
    public void ActiveBlackout1100(SceneObject? obj)
    {
        gO = obj;
        blackout1100.SetActive(true);
        Invoke(OffBlackout1100, 1f);
    }

    private void OffBlackout1001()
    {
        gO?.SetActive(false);
        blackout1001.SetActive(false);
    }

    private void OffBlackout1100()
    {
        gO?.SetActive(true);
        blackout1100.SetActive(false);
    }
}
