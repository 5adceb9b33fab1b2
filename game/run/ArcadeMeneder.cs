/*
 * Turns game events into sounds: each Sound method picks a fixed path or a random one from a list,
 * and Play loads the clip and hands it to the game's AudioManager. The lists hold resource paths,
 * not clips, and are filled once from the game's sound language. Some methods first check whether
 * the game's audio source is busy.
 */
using System.Globalization;
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>The avatar's voice lines and the arcade sounds, picked at random for the sound language.</summary>
public class ArcadeMeneder : Behaviour
{
    public const string Reincarnation = "Sounds/ALL/Arcade/WraithKing/Reincarnation";
    public const string Killed = "Sounds/ALL/Arcade/killed";

    public YouDied youDied = null!;
    public Game game = null!;
    public readonly List<string> audioListAnger = new();
    public readonly List<string> audioListTakeDmg = new();
    public readonly List<string> audioListNoMana = new();
    public readonly List<string> audioListNo = new();
    public readonly List<string> audioListDeath = new();
    public readonly List<string> audioListTrueDeath = new();

    /// <summary>
    /// Keeps a second call from adding duplicates; it also means a later change of languageSounds
    /// leaves the paths as they are.
    /// </summary>
    private bool built;

    protected override void Awake() => BuildLists();

    /// <summary>Fills the path lists once, in the sound language set at that moment.</summary>
    public void BuildLists()
    {
        if (built) return;
        built = true;
        Fill(audioListAnger, "Sounds/{0}/Arcade/WraithKing/Anger/Wraith_anger_0{1}", 4);
        Fill(audioListTakeDmg, "Sounds/{0}/Arcade/WraithKing/TakeDmg/Wraith_pain_0{1}", 5);
        Fill(audioListNoMana, "Sounds/{0}/Arcade/WraithKing/NoMana/Wraith_nomana_0{1}", 3);
        Fill(audioListNo, "Sounds/{0}/Arcade/WraithKing/No/Wraith_deny_0{1}", 3);
        Fill(audioListDeath, "Sounds/{0}/Arcade/WraithKing/Death/Wraith_death_0{1}", 4);
        Fill(audioListTrueDeath, "Sounds/{0}/Arcade/WraithKing/TrueDeath/Wraith_truedeath_0{1}", 5);
    }

    /// <summary>
    /// The 0 before the number is part of the format: count 3 gives 01, 02 and 03, while a tenth
    /// file would be sought as 010.
    /// </summary>
    private void Fill(List<string> list, string format, int count)
    {
        for (int n = 1; n <= count; n++) list.Add(string.Format(CultureInfo.InvariantCulture, format, game.languageSounds, n));
    }

    private AudioSource? Source => game.audioSource ?? game.GetComponent<AudioSource>();
    /// <summary>
    /// A missing source counts as silence.
    /// </summary>
    private bool Playing => Source?.isPlaying ?? false;

    private void Play(string path) => game.AudioManager(Resources.Load<AudioClip>(path));
    private void PlayAny(List<string> list)
    {
        // Covers a sound asked for before Awake has run.
        BuildLists();
        if (list.Count > 0) Play(list[runtime.Random.Next(list.Count)]);
    }

    public void SoundCastSpell()
    {
        // Replies only by cutting off a sound already playing, which also proves Source is not
        // null. With mp at exactly 160, or hp at 1 or less, the sound plays on.
        if (Playing && youDied.mp < 160 && youDied.hp > 1) { Source!.Stop(); PlayAny(audioListNoMana); }
        if (Playing && youDied.mp > 160 && youDied.hp > 1) { Source!.Stop(); PlayAny(audioListNo); }
    }

    public void SoundTrueDeath() => PlayAny(audioListTrueDeath);
    public void SoundDeath() => PlayAny(audioListDeath);
    public void SoundReincarnation() => Play(Reincarnation);
    public void SoundLose() => Play(Killed);
    public void SoundAnger() => PlayAny(audioListAnger);

    /// <summary>A pain grunt, only when nothing else is playing.</summary>
    public void SoundTakeDmg()
    {
        if (!Playing) PlayAny(audioListTakeDmg);
    }
}
