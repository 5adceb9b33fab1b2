using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Shell;

/// <summary>
/// The walking character: walks on from the right, bobbing, answers clicks with voice lines and
/// a tilt, and walks off to the right for good after the tenth click.
/// </summary>
public class ButtonPudge : Behaviour
{
    /// <summary>Where the walk on ends, and where the walk off stops (off screen).</summary>
    public const float ArrivedX = -410, FootstepLimitX = -400, GoneX = 600;
    public const int Clicks = 10;

    public Game game = null!;
    public List<string> audioPudge = new(), audioPudgeFootsteps = new();
    public bool back;
    public int time;
    public int iter;
    public int opr = 1;
    public AudioSource audioSource = null!;
    /// <summary>The path played last on the button's own source.</summary>
    public string? lastPlayed;

    Button Button => GetComponent<Button>()!;
    RectTransform Rect => transform;

    string Voice(string name) => "Sounds/" + game.languageSounds + "/Pudge/Voice/" + name;

    protected override void Awake()
    {
        Button.interactable = false;
        Play(Voice("Pud_move"));
        audioPudge = Enumerable.Range(1, 5).Select(i => Voice("Pudge" + i)).ToList();
        audioPudgeFootsteps = Enumerable.Range(1, 4).Select(i => "Sounds/ALL/Pudge/Steps/Footstep" + i).ToList();
    }

    protected override void FixedUpdate()
    {
        time += 1;
        var p = Rect.anchoredPosition;
        bool moving;
        if (!back)
        {
            moving = p.X > ArrivedX;
            if (moving)
            {
                p.X -= 10;
                if (time % 20 == 0 && p.X > FootstepLimitX) Footstep();
            }
            else Button.interactable = true;
        }
        else
        {
            Button.interactable = false;
            moving = p.X < GoneX;
            if (moving)
            {
                p.X += 10;
                if (time % 20 == 0) Footstep();
            }
        }
        if (moving)
        {
            p.Y += -5 * opr;
            if (time % 10 == 0) opr = -opr;
        }
        Rect.anchoredPosition = p;
    }

    public void playSound()
    {
        iter += 1;
        var e = Rect.localEulerAngles;
        Rect.localEulerAngles = new Vector3(e.X, e.Y, e.Z + 5 * opr);
        if (iter == Clicks)
        {
            Play(Voice("Pud_respawn"));
            Button.interactable = false;
            back = true;
        }
        else if (iter < Clicks)
        {
            Play(audioPudge[runtime.Random.Next(audioPudge.Count)]);
        }
        opr = -opr;
    }

    void Footstep() => game.AudioManager(Resources.Load<AudioClip>(audioPudgeFootsteps[runtime.Random.Next(audioPudgeFootsteps.Count)]));

    void Play(string path)
    {
        lastPlayed = path;
        audioSource.clip = Resources.Load<AudioClip>(path);
        audioSource.Play();
    }
}
