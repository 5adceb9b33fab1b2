/*
 * Guards resource paths written out as strings, which the compiler can't check: a renamed or
 * missing file would otherwise show up only when something tries to load it. Sprites feeds one
 * test case per picture, while SoundPaths is walked inside a single test that reports all bad
 * sounds together.
 */
using Trivalon.Engine;

namespace Trivalon.Tests;

/// <summary>The pictures and sounds the controllers load by fixed path must exist and decode.</summary>
public sealed class NamedResourceTests
{
    public static TheoryData<string> Sprites()
    {
        var d = new TheoryData<string>();
        foreach (var s in new[]
                 {
                     "AnswerForTextOff", "AnswerForTextOn", "AnswerForImageOff", "AnswerForImageOn", "Button2", "Button2Red",
                     "Button2Green", "ButtonGreen", "ButtonRed", "BackgroundTest", "reportOn", "reportOff", "Spells/Help",
                     "Medal/rank8b_psd", "Medal/rank8c_psd",
                 })
            d.Add(s);
        // Adds rank1 to rank8 to the 15 names above, which makes 23 cases.
        for (int i = 1; i <= 8; i++) d.Add($"Medal/rank{i}_psd");
        return d;
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Named_picture_decodes(string path)
    {
        var sprite = Resources.Load<Sprite>(path);
        Assert.NotNull(sprite);
        Assert.True(sprite.width > 0 && sprite.height > 0);
        Assert.NotEqual(88, sprite.width); // 88 wide is how the layout tells item pictures
    }

    static IEnumerable<string> SoundPaths()
    {
        // Spoken sounds must exist in both languages under the same file names, so a clip added
        // for one language needs its twin.
        foreach (var l in new[] { "RU", "EN" })
        {
            foreach (var (dir, file, count) in new[]
                     {
                         ("Anger", "Wraith_anger_0", 4), ("TakeDmg", "Wraith_pain_0", 5), ("NoMana", "Wraith_nomana_0", 3),
                         ("No", "Wraith_deny_0", 3), ("Death", "Wraith_death_0", 4), ("TrueDeath", "Wraith_truedeath_0", 5),
                     })
                for (int i = 1; i <= count; i++) yield return $"Sounds/{l}/Arcade/WraithKing/{dir}/{file}{i}";
            // The file names in the table end in 0 and the loop adds the digit, so the first path
            // ends in Anger/Wraith_anger_01. This works for counts up to 9; a tenth would become
            // 010.
            yield return $"Sounds/{l}/Pudge/Voice/Pud_move";
            yield return $"Sounds/{l}/Pudge/Voice/Pud_respawn";
            for (int i = 1; i <= 5; i++) yield return $"Sounds/{l}/Pudge/Voice/Pudge{i}";
        }
        yield return "Sounds/ALL/Arcade/WraithKing/Reincarnation";
        yield return "Sounds/ALL/Arcade/killed";
        for (int i = 1; i <= 4; i++) yield return $"Sounds/ALL/Pudge/Steps/Footstep{i}";
        foreach (var s in new[] { "Abad_ally_06_ru", "Fate's_Edict_cast", "RuneBounty", "Wraith_rival_24_ru", "Pud_respawn_01_ru" })
            yield return "Sounds/Heroes/" + s;
    }

    [Fact]
    public void Named_sounds_decode_with_a_length()
    {
        // The pattern fails for null as well as for a length of 0, so a missing file and an empty
        // clip both land in the list.
        var bad = SoundPaths().Where(p => Resources.Load<AudioClip>(p) is not { length: > 0 }).ToList();
        Assert.True(bad.Count == 0, "missing or empty sounds: " + string.Join(", ", bad));
    }
}
