/*
 * Runs BankAudit over question banks and compares what its measures report with what was put into
 * the banks. The first test audits the real content folder; the fault, fairness and chance tests
 * build small lists of AuditQuestion and audit them against World, an invented set of heroes,
 * spells and items held as JSON text. Cases ties a fault to the measure that has to report it, and
 * the theory fed by FaultCases looks its case up there by name. The closing theories pin the
 * helpers Number, Roundness and Stems directly, with no bank at all.
 */
using System.Text.Json;

namespace Trivalon.Tests;

/// <summary>
/// The content check: the shipped banks hold every measure, and each fault, put once into a small
/// bank of its own, is seen by its own measure and by no other.
/// </summary>
public sealed class BankAuditTests
{
    [Fact]
    public void The_shipped_banks_hold_every_measure_in_both_languages()
    {
        var (ru, en) = BankAudit.OfFolder(ContentFixture.Dir);
        foreach (var audit in new[] { ru, en })
        {
            // Faults of the counted measures are gathered into one list before the assertion, so a
            // failing run prints them together, with language and measure in front, and does not
            // stop at the first.
            var faults = BankAudit.Counted.SelectMany(m => audit.Faults[m].Select(f => $"{audit.Language} {m}: {f}")).ToList();
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            // Both ends are included: 100 and 140 number questions pass, 99 and 141 fail. Adding
            // or removing many number questions means moving this range too.
            Assert.InRange(audit.NumberQuestions, 100, 140);
            // Looks at the bank as a whole: one question cannot break it, but right numbers that
            // gather in one place among their sorted answers can. The message carries the counts
            // by place and the χ² needed to judge how far off they are.
            Assert.True(audit.RanksWithinChance, $"{audit.Language}: right number by place {string.Join("/", audit.Ranks)}, χ² {audit.ChiSquare:F1}");
        }
        // The counts by place must agree between the languages, so a number question added to one
        // bank alone, or given other decoys there that move its right answer to another place,
        // fails here.
        Assert.Equal(ru.Ranks, en.Ranks);
    }

    // A world of seven heroes, enough for every fault to be written once.
    const string World = """
    {
     "setting": {
      "regions": {"frost": {"en": "Frosthollow", "ru": "Инеевая Лощина"}, "green": {"en": "Greenmarch", "ru": "Зелёная Марка"},
                  "dusk": {"en": "Duskspire", "ru": "Сумрачный Шпиль"}},
      "roles": {"mystic": {"en": "Mystic", "ru": "Мистик"}, "blade": {"en": "Blade", "ru": "Клинок"}},
      "attributes": {"might": {"en": "Might", "ru": "Сила"}},
      "factions": {"pact": {"en": "the Verdant Pact", "ru": "Зелёный Союз"}, "court": {"en": "the Ashen Court", "ru": "Пепельный Двор"}},
      "shops": {"main": {"en": "the Wandering Bazaar", "ru": "Бродячий базар"}}
     },
     "heroes": [
      {"key": "morvane", "en": "Morvane", "ru": "Морвейн", "ruGen": "Морвейн", "ruDat": "Морвейн", "gender": "f", "gameIcon": "female-vampire",
       "spells": [{"key": "frostLance", "en": "Frost Lance", "ru": "Ледяное копьё", "gameIcon": "ice-spear"},
                  {"key": "rimeVeil", "en": "Rime Veil", "ru": "Покров инея", "gameIcon": "ice-shield"}],
       "talents": [{"level": 10, "en": "Cold Blood", "ru": "Холодная кровь"}]},
      {"key": "vexa", "en": "Vexa", "ru": "Векса", "ruGen": "Вексы", "ruDat": "Вексе", "gender": "f", "gameIcon": "fox-head", "badge": "sootCloak",
       "castLine": {"spell": 0, "en": "Count my tails!", "ru": "Сосчитай мои хвосты!"},
       "spells": [{"key": "nineTails", "en": "Nine Tails", "ru": "Девять хвостов", "gameIcon": "fox-tail"},
                  {"key": "cinderDash", "en": "Cinder Dash", "ru": "Огненный рывок", "gameIcon": "run"},
                  {"key": "foxfire", "en": "Foxfire", "ru": "Лисий огонь", "gameIcon": "fire-spell-cast"},
                  {"key": "sootCloak", "en": "Soot Cloak", "ru": "Покров сажи", "gameIcon": "hood", "passive": true}]},
      {"key": "brakk", "en": "Brakk", "ru": "Бракк", "ruGen": "Бракка", "ruDat": "Бракку", "gender": "m", "gameIcon": "dwarf-face", "badge": "temperedHide",
       "castLine": {"spell": 0, "en": "Everybody down!", "ru": "Всем лежать!"},
       "spells": [{"key": "anvilSlam", "en": "Anvil Slam", "ru": "Удар наковальни", "gameIcon": "anvil-impact"},
                  {"key": "hammerToss", "en": "Hammer Toss", "ru": "Бросок молота", "gameIcon": "thrown-hammer"},
                  {"key": "forgeQuake", "en": "Forge Quake", "ru": "Кузнечное землетрясение", "gameIcon": "earth-crack"},
                  {"key": "temperedHide", "en": "Tempered Hide", "ru": "Закалённая шкура", "gameIcon": "leather-vest", "passive": true}]},
      {"key": "sable", "en": "Sable", "ru": "Сейбл", "ruGen": "Сейбл", "ruDat": "Сейбл", "gender": "f", "gameIcon": "ninja-head", "spells": []},
      {"key": "sythe", "en": "Sythe", "ru": "Сейт", "ruGen": "Сейта", "ruDat": "Сейту", "gender": "m", "gameIcon": "grim-reaper", "spells": []},
      {"key": "bryn", "en": "Bryn", "ru": "Брин", "ruGen": "Брин", "ruDat": "Брин", "gender": "f", "gameIcon": "bear-face",
       "title": {"en": "the Bear Shaman", "ru": "Шаманка медведей"}, "spells": []},
      {"key": "lira", "en": "Lira", "ru": "Лира", "ruGen": "Лиры", "ruDat": "Лире", "gender": "f", "gameIcon": "archer", "spells": []}
     ],
     "items": [
      {"key": "wolfFang", "en": "Wolf Fang", "ru": "Волчий клык", "gameIcon": "tooth"},
      {"key": "twinFangs", "en": "Twin Fangs", "ru": "Парные клыки", "gameIcon": "daggers"},
      {"key": "oakStaff", "en": "Oak Staff", "ru": "Дубовый посох", "gameIcon": "wood-stick"},
      {"key": "mossCloak", "en": "Moss Cloak", "ru": "Моховой плащ", "gameIcon": "hood"}
     ]
    }
    """;

    /// <summary>
    /// Builds a question with the right answer first in the array, an order the cases below keep.
    /// An empty image or sound means the question has none. Id is 0 in what it returns, so a bank
    /// of several questions has to be renumbered before the audit.
    /// </summary>
    static AuditQuestion Q(string text, string[] answers, int tier = 2, string image = "", string sound = "") =>
        new(0, text, answers, tier, image, sound);

    // Each case: the measure that must see it, the bank language and the questions.
    static readonly Dictionary<string, (string Measure, string Lang, AuditQuestion[] Bank)> Cases = new()
    {
        ["right price alone in its roundness"] = (BankAudit.LoneRound, "EN", [Q("What is the price of “Oak Staff”?", ["600 gold", "610 gold", "620 gold", "630 gold"], image: "Oak_Staff")]),
        ["question repeats its answer's word"] = (BankAudit.AnswerEchoed, "EN", [Q("Which item is made from fangs?", ["Twin Fangs", "Oak Staff", "Moss Cloak"])]),
        ["title names the portrait"] = (BankAudit.PictureNamed, "EN", [Q("Which of these heroes is Bryn, the Bear Shaman?", ["#Heroes/Bryn", "#Heroes/Lira", "#Heroes/Sable", "#Heroes/Morvane"])]),
        ["portrait badge shows the answer"] = (BankAudit.PictureNamed, "EN", [Q("The picture shows Vexa. Which of these spells is hers?", ["Soot Cloak", "Anvil Slam", "Frost Lance"],
            image: "Heroes/Vexa")]),
        ["cast line names its spell"] = (BankAudit.VoiceNamesSpell, "EN", [Q("Vexa says this line as she casts a spell. Which spell is it?", ["Nine Tails", "Cinder Dash", "Foxfire"],
            image: "Heroes/Vexa", sound: "Vexa_Cast")]),
        ["passive spell offered as the cast"] = (BankAudit.PassiveDecoy, "EN", [Q("Brakk says this line as he casts a spell. Which spell is it?", ["Anvil Slam", "Hammer Toss", "Forge Quake", "Tempered Hide"],
            image: "Heroes/Brakk", sound: "Brakk_Cast")]),
        ["names begin alike"] = (BankAudit.NameClash, "EN", [Q("Who is speaking?", ["Sable", "Sythe", "Brakk", "Lira"], sound: "Sable_Quote")]),
        ["Russian names begin alike"] = (BankAudit.NameClash, "RU", [Q("Кто это говорит?", ["Сейбл", "Сейт", "Бракк", "Лира"], sound: "Sable_Quote")]),
        ["a shop and a land among sides"] = (BankAudit.OtherKind, "EN", [Q("Which side fights under green banners?", ["The Verdant Pact", "The Ashen Court", "The Wandering Bazaar", "Greenmarch"])]),
        ["hero and spell asked both ways"] = (BankAudit.FactTwice, "EN", [
            Q("Which hero has the spell “Frost Lance”?", ["Morvane", "Brakk", "Lira"], image: "Abilities/Frost_Lance"),
            Q("The picture shows Morvane. Which of these spells is hers?", ["Frost Lance", "Anvil Slam", "Foxfire"], image: "Heroes/Morvane")]),
        ["Кому… with names in the nominative"] = (BankAudit.ObliqueCase, "RU", [Q("Кому принадлежит способность «Ледяное копьё»?", ["Морвейн", "Бракк", "Лира"], image: "Abilities/Frost_Lance")]),
        ["…Какую? with names in the nominative"] = (BankAudit.ObliqueCase, "RU", [Q("С этой фразой Бракк применяет одну из своих способностей. Какую?", ["Удар наковальни", "Бросок молота", "Кузнечное землетрясение"],
            image: "Heroes/Brakk", sound: "Brakk_Cast")]),
        ["родина with an undeclined name"] = (BankAudit.Undeclined, "RU", [Q("Какой край — родина Бракк?", ["Инеевая Лощина", "Зелёная Марка", "Сумрачный Шпиль"])]),
        ["whose spell in tier 6"] = (BankAudit.ThemedTier6, "EN", [Q("Which hero has the spell “Rime Veil”?", ["Morvane", "Brakk", "Lira"], tier: 6, image: "Abilities/Rime_Veil")]),
    };

    /// <summary>
    /// One run for each entry of Cases. A new fault needs just a new entry there, written so that
    /// no other measure reacts to it: the price case, for example, sets 600 against 610, 620 and
    /// 630, where 600 divides by 100 and the decoys by no more than 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultCases))]
    public void A_fault_put_in_once_is_counted_once_by_its_own_measure(string name)
    {
        var (measure, lang, bank) = Cases[name];
        // Q leaves Id at 0, so the position in the bank becomes the Id. The case that asks about
        // Frost Lance both ways holds two questions, which would otherwise share one Id.
        var numbered = bank.Select((q, i) => q with { Id = i }).ToList();
        // The JSON elements belong to this document and cannot be read once it is disposed, so it
        // stays open to the end of the method, past the last use of the audit.
        using var world = JsonDocument.Parse(World);
        var audit = BankAudit.Of(world.RootElement, numbered, lang);
        // Measures that found nothing are dropped, which leaves the expected dictionary with a
        // single entry.
        var counts = BankAudit.Counted.Where(m => audit.Count(m) > 0).ToDictionary(m => m, audit.Count);
        // Fails in three ways: the right measure stays silent (no entry), it reports the fault
        // more than once (a count of 2), or a second measure reacts as well (an extra key).
        Assert.Equal(new Dictionary<string, int> { [measure] = 1 }, counts);
    }

    /// <summary>
    /// Hands over the names alone; the test fetches the measure, language and questions from Cases.
    /// A plain string also lets the test runner list and rerun a case by its name.
    /// </summary>
    public static TheoryData<string> FaultCases => new(Cases.Keys);

    [Fact]
    public void The_fixture_bank_without_its_faults_is_clean()
    {
        using var world = JsonDocument.Parse(World);
        // Near copies of faulty cases with the fault taken out. The price decoys 500, 700 and 800
        // are as round as 600, Bryn goes without her title, Sythe no longer stands beside Sable,
        // the Russian spell question asks “Кто” so that nominative names fit, and Бракка is in the
        // genitive.
        var fair = new List<AuditQuestion>
        {
            Q("What is the price of “Oak Staff”?", ["600 gold", "500 gold", "700 gold", "800 gold"], image: "Oak_Staff"),
            Q("Which of these heroes is Bryn?", ["#Heroes/Bryn", "#Heroes/Lira", "#Heroes/Sable", "#Heroes/Morvane"]),
            Q("Who is speaking?", ["Sable", "Brakk", "Lira"], sound: "Sable_Quote"),
            Q("Кто из героев владеет способностью «Ледяное копьё»?", ["Морвейн", "Бракк", "Лира"], image: "Abilities/Frost_Lance"),
            Q("Какой край — родина Бракка?", ["Инеевая Лощина", "Зелёная Марка", "Сумрачный Шпиль"]),
        }.Select((q, i) => q with { Id = i }).ToList();
        // The bank mixes English and Russian questions and is audited whole as each language, so a
        // measure must also stay quiet on text in the other one.
        foreach (var lang in new[] { "EN", "RU" })
        {
            var audit = BankAudit.Of(world.RootElement, fair, lang);
            Assert.All(BankAudit.Counted, m => Assert.True(audit.Count(m) == 0, $"{lang} {m}: {string.Join("; ", audit.Faults[m])}"));
        }
    }

    [Fact]
    public void A_world_with_an_undeclined_name_and_a_spell_named_as_an_order_is_caught()
    {
        // The first replacement makes Brakk's genitive equal to his nominative; the second turns a
        // spell's noun into the infinitive “Ударить”. Replace changes nothing when the text is not
        // found, so editing these entries in World, even their spacing, makes the counts below
        // come out as 0.
        var faulty = World.Replace("\"ruGen\": \"Бракка\"", "\"ruGen\": \"Бракк\"").Replace("\"Удар наковальни\"", "\"Ударить\"");
        using var world = JsonDocument.Parse(faulty);
        // With no questions in the bank, what is reported can come from the world data alone.
        var audit = BankAudit.Of(world.RootElement, [], "RU");
        // Exactly one undeclined name is expected although Морвейн, Сейбл and Брин also have a
        // genitive equal to the nominative: those heroes are marked “f”, Brakk is marked “m”.
        Assert.Equal((1, 1), (audit.Count(BankAudit.Undeclined), audit.Count(BankAudit.InfinitiveSpell)));
        // Checks of the Russian text do not run on the English bank.
        Assert.Equal(0, BankAudit.Of(world.RootElement, [], "EN").Faults.Values.Sum(f => f.Count));
    }

    [Fact]
    public void Right_numbers_in_one_place_are_out_of_chance_and_spread_ones_are_not()
    {
        using var world = JsonDocument.Parse(World);
        // Makes a question whose right number has the given place, counted from 0, among four
        // ascending values. Place 1 takes 110 out of 100, 110, 120, 130 and gives the answers 110,
        // 100, 120, 130.
        static AuditQuestion Number(int i, int place)
        {
            var values = Enumerable.Range(0, 4).Select(k => 100 + 10 * k).ToList();
            var right = values[place];
            // The right value is removed before it is put in front, so it does not appear twice
            // and the four answers stay distinct.
            return new(i, $"How much mana does spell {i} cost?", values.Where(v => v != right).Prepend(right).Select(v => $"{v} mana").ToArray(), 3, "", "");
        }
        // Of the 40 questions, the 8 whose index divides by 5 put the right number highest (place
        // 3) and the other 32 put it second (place 1), where an even spread would have 10 in each
        // place.
        var skewed = BankAudit.Of(world.RootElement, Enumerable.Range(0, 40).Select(i => Number(i, i % 5 == 0 ? 3 : 1)).ToList(), "EN");
        var even = BankAudit.Of(world.RootElement, Enumerable.Range(0, 40).Select(i => Number(i, i % 4)).ToList(), "EN");
        Assert.Equal(new[] { 0, 32, 0, 8 }, skewed.Ranks);
        Assert.False(skewed.RanksWithinChance);
        Assert.Equal(new[] { 10, 10, 10, 10 }, even.Ranks);
        Assert.True(even.RanksWithinChance);
        // With 10 of 40 right answers in each place, a player who picks one fixed place wins 10 /
        // 40 = 0.25. That fraction is exact in binary, so no tolerance is needed.
        Assert.Equal(0.25, even.BestPlaceWins);
    }

    /// <summary>
    /// Covers digits with a unit, digits with a Russian ending attached, a capitalised number word
    /// and digits in mid-sentence. An answer without a number gives null, not 0.
    /// </summary>
    [Theory]
    [InlineData("110 mana", 110)]
    [InlineData("На 10-м", 10)]
    [InlineData("Seven times", 7)]
    [InlineData("Каждые 30 секунд", 30)]
    [InlineData("The enemy Wellspring", null)]
    public void Numbers_are_read_from_digits_and_words(string answer, int? value) => Assert.Equal(value, BankAudit.Number(answer));

    /// <summary>
    /// 1500 also divides by 500 but expects 100, as 600 does. At the small end 15 expects 5, while
    /// 5 itself expects 1, the same as 13.
    /// </summary>
    [Theory]
    [InlineData(600, 100)]
    [InlineData(1500, 100)]
    [InlineData(450, 50)]
    [InlineData(120, 10)]
    [InlineData(15, 5)]
    [InlineData(13, 1)]
    [InlineData(5, 1)]
    public void Roundness_is_the_largest_round_step_that_divides(int n, int roundness) => Assert.Equal(roundness, BankAudit.Roundness(n));

    /// <summary>
    /// One common stem is enough for a match. “Frost Lance” and “ice spear” share no written word,
    /// so the match rests on words of like meaning being joined; the fang pairs, English and
    /// Russian, rest on plural and singular meeting in one stem.
    /// </summary>
    [Theory]
    [InlineData("Frost Lance", "ice spear", true)]
    [InlineData("Twin Fangs", "Wolf Fang", true)]
    [InlineData("Парные клыки", "Волчий клык", true)]
    [InlineData("Anvil Slam", "earth crack", false)]
    public void Words_of_one_thing_count_as_one(string a, string b, bool shared) =>
        Assert.Equal(shared, BankAudit.Stems(a).Overlaps(BankAudit.Stems(b)));
}
