using Trivalon.Engine;
using Trivalon.Kit;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>
/// Marks a judged answer with a sign as well as its colour (a tick for right, a cross for wrong),
/// so that it reads without telling red from green. Follows the judged looks the display sets.
/// </summary>
public class AnswerMarks : Behaviour
{
    public const string Tick = "✓", Cross = "✕";

    public Game game = null!;
    /// <summary>One badge per answer option, in option order.</summary>
    public SceneObject[] marks = Array.Empty<SceneObject>();
    public SceneObject markTemplate = null!;
    /// <summary>Each badge's sign, in option order.</summary>
    public Text[] signs = Array.Empty<Text>();

    /// <summary>Adds a hidden badge to every option and the controller to the test screen.</summary>
    public static AnswerMarks Build(Game game, RectTransform templates)
    {
        var holder = new SceneObject("AnswerMarks", game.test.transform);
        var c = holder.AddComponent<AnswerMarks>();
        c.game = game;
        c.markTemplate = Badge(templates, "Mark");
        var toggles = new[] { game.toggleAnswer1, game.toggleAnswer2, game.toggleAnswer3, game.toggleAnswer4 };
        c.marks = toggles.Select(t =>
        {
            var m = SceneObject.Instantiate(c.markTemplate, t.transform);
            m.name = "Mark";
            m.SetActive(false);
            return m;
        }).ToArray();
        // A badge has one text, its sign.
        c.signs = c.marks.Select(m => m.GetComponentInChildren<Text>(includeInactive: true)!).ToArray();
        return c;
    }

    private static SceneObject Badge(RectTransform parent, string name)
    {
        var o = new SceneObject(name, parent);
        var rt = o.transform;
        rt.anchorMin = rt.anchorMax = new System.Numerics.Vector2(1, 1);
        rt.anchoredPosition = new System.Numerics.Vector2(-30, -30);
        rt.sizeDelta = new System.Numerics.Vector2(64, 64);
        var img = o.AddComponent<Image>();
        img.color = Theme.MarkBack;
        img.cornerRadius = 32;
        img.borderColor = Theme.White(0.9f);
        img.raycastTarget = false;
        var sign = new SceneObject("Sign", rt);
        sign.transform.Stretch();
        var t = sign.AddComponent<Text>();
        t.fontSize = 46;
        t.bold = true;
        t.alignment = TextAnchor.MiddleCenter;
        t.bestFit = false;
        return o;
    }

    /// <summary>The sign of a judged look: a tick, a cross, or none.</summary>
    public static string? SignOf(string? sprite) => sprite switch
    {
        "Button2Green" => Tick,
        "Button2Red" => Cross,
        _ => null,
    };

    private Toggle[]? toggles;
    private Image?[]? looks;

    protected override void Update()
    {
        toggles ??= new[] { game.toggleAnswer1, game.toggleAnswer2, game.toggleAnswer3, game.toggleAnswer4 };
        looks ??= toggles.Select(t => t.gameObject.Find("Background")?.GetComponent<Image>()).ToArray();
        labels ??= toggles.Select(t => t.gameObject.Find("Label")?.transform).ToArray();
        for (int i = 0; i < marks.Length && i < toggles.Length; i++)
        {
            var sign = toggles[i].gameObject.activeInHierarchy ? SignOf(looks[i]?.overrideSprite?.name) : null;
            Show(marks[i], signs[i], sign);
            if (labels[i] is { } label) KeepClear(label, sign != null);
        }
        MarkJudgedRecipe();
    }

    private RectTransform?[]? labels;
    private System.Numerics.Vector2? labelInset;

    /// <summary>How far in from each side a judged option's text stays, clear of its badge in the corner.</summary>
    public const float ClearOfBadge = 80;

    // A long answer wraps inside the room the badge leaves, on both sides so it stays centred.
    private void KeepClear(RectTransform label, bool marked)
    {
        labelInset ??= label.offsetMin;
        var inset = labelInset.Value;
        float x = marked ? MathF.Max(inset.X, ClearOfBadge) : inset.X;
        if (label.offsetMin.X == x) return;
        label.offsetMin = new System.Numerics.Vector2(x, label.offsetMin.Y);
        label.offsetMax = new System.Numerics.Vector2(-x, label.offsetMax.Y);
    }

    private static void Show(SceneObject mark, Text t, string? sign)
    {
        mark.SetActive(sign != null);
        if (sign == null) return;
        if (t.text == sign) return;
        t.text = sign;
        t.color = sign == Tick ? Theme.MarkRight : Theme.MarkWrong;
    }

    // A judged recipe colours its slots; each gets the sign of its colour once.
    private void MarkJudgedRecipe()
    {
        if (!game.itemMenu.activeInHierarchy) return;
        foreach (var child in game.itemMenu.transform.children)
        {
            var slot = child.gameObject;
            if (!slot.name.StartsWith("JudgedSlot", StringComparison.Ordinal)) continue;
            // The badge goes on the item's picture, which is drawn over its slot.
            var picture = game.itemMenu.Find("JudgedItem" + slot.name["JudgedSlot".Length..]);
            if (picture == null || picture.Find("Mark") != null) continue;
            var colour = slot.transform.childCount > 0 ? slot.transform.GetChild(0).gameObject.GetComponent<Image>()?.color : null;
            if (colour == null) continue;
            var mark = SceneObject.Instantiate(markTemplate, picture.transform);
            mark.name = "Mark";
            mark.SetActive(true);
            Show(mark, mark.GetComponentInChildren<Text>(includeInactive: true)!, colour.Value.g > colour.Value.r ? Tick : Cross);
        }
    }
}
