using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>The thanks button: plays a random hero line on its own sound source.</summary>
public class ButtonThanks : Behaviour
{
    /// <summary>The 45 lines, in order; the drowned brute's return stands at 27 and 45, so it comes twice as often.</summary>
    public static readonly IReadOnlyList<string> Lines = new[]
    {
        "Abad_ally_06_ru", "Morvane_laugh_02_ru", "Brakk_attack_05_ru", "Fate's_Edict_cast", "Selwyn_heal_03_ru",
        "Vexa_kill_01_ru", "Oskar_move_04_ru", "Ilvy_thanks_01_ru", "Gorrath_drum_02_ru", "Lira_attack_07_ru",
        "RuneBounty", "Thane_spawn_01_ru", "Nimue_cast_03_ru", "Kael_kill_05_ru", "Hesta_thanks_02_ru",
        "Chain_Lightning_cast", "Zorn_move_03_ru", "Aurel_attack_02_ru", "Mirelle_laugh_01_ru", "Wraith_rival_24_ru",
        "Tamsin_cast_04_ru", "Grimble_thanks_03_ru", "Gold_Rain_cast", "Rhoswen_laugh_02_ru", "Sythe_kill_06_ru",
        "Bryn_attack_01_ru", "Pud_respawn_01_ru", "Cassia_cast_02_ru", "Pell_move_05_ru", "Yara_heal_01_ru",
        "Frost_Lance_cast", "Fenn_attack_03_ru", "Ashka_spawn_02_ru", "Quill_thanks_01_ru", "Hrolf_attack_04_ru",
        "Sable_laugh_03_ru", "Thunderclap_cast", "Elowen_move_02_ru", "Vorgul_attack_05_ru", "Lira_thanks_02_ru",
        "Wraith_ally_03_ru", "Brakk_thanks_01_ru", "Ilvy_laugh_04_ru", "Homecoming_cast", "Pud_respawn_01_ru",
    }.Select(n => "Sounds/Heroes/" + n).ToArray();

    public List<string> audioList = new();
    public AudioSource audioSource = null!;
    /// <summary>Whose sound setting says whether the line can be heard.</summary>
    public Game? game;
    /// <summary>The path played last, for whoever wants to know.</summary>
    public string? lastPlayed;

    protected override void Awake() => audioList = Lines.ToList();

    public void playSound()
    {
        if (audioList.Count == 0) return;
        lastPlayed = audioList[runtime.Random.Next(audioList.Count)];
        audioSource.clip = Resources.Load<AudioClip>(lastPlayed);
        audioSource.Play();
        // With the sound off or no device that plays, the line passes unheard: the thanks are written instead.
        if (game != null && !(game.soundSetting && runtime.Backend.Audio.Answers)) Notice.Show(Texts.Of("extras.thanksSilent"));
    }
}
