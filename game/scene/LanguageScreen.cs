using System.Numerics;
using Trivalon.Engine;

namespace Trivalon;

/// <summary>
/// The language-choice screen, "Canvas/Language": a title, the two language buttons with a
/// confirmation line, the player's name, a sound toggle, a region list, a scrolling board of
/// fifty heroes, a tilting banner and a rune whose picture is missing.
/// </summary>
public static class LanguageScreen
{
    static readonly Color Ink = Theme.Ink, InkDim = Theme.InkDim, Gold = Theme.Gold, Border = Theme.Border, Shadow = Theme.Shadow;
    static readonly Color PanelFill = Theme.Panel, FieldFill = Theme.Raised;

    public const string RussianConfirm = "Язык игры: русский";
    public const string EnglishConfirm = "Game language: English";

    static readonly string[] HeroNames =
    {
        "Ирвэн Пепельный", "Тальма Прилив", "Скорр Кремень", "Вейла Полынь", "Орм Каменный Шаг",
        "Лисса Ночная Тропа", "Брамм Горн", "Кэрис Звездосвет", "Дугал Терновник", "Нэйра Белый Мох",
    };

    public static SceneObject Build(Scene scene, RectTransform canvas)
    {
        var root = new SceneObject("Language", canvas);
        root.transform.Stretch();
        var preview = root.AddComponent<LanguagePreview>();

        Label(root.transform, "Title", "TRIVALON", 96, Gold, 0, 790, 980, 150, bold: true).shadow = Shadow;
        Label(root.transform, "Subtitle", "Выберите язык · Choose your language", 44, Ink, 0, 680, 980, 80);

        var frame = Panel(root.transform, "Frame", 0, -150, 1000, 1520);
        frame.raycastTarget = false;

        var ru = TextButton(root.transform, "Russian", "Русский", -235, 530, 430, 150);
        ru.onClick.AddListener(() => preview.Choose("RU"));
        var en = TextButton(root.transform, "English", "English", 235, 530, 430, 150);
        en.onClick.AddListener(() => preview.Choose("EN"));

        preview.confirm = Label(root.transform, "Confirm", "", 44, Gold, 0, 410, 900, 80);

        preview.nameField = NameField(root.transform);
        preview.sound = SoundToggle(root.transform);
        preview.region = RegionDropdown(root.transform);
        BuildList(root.transform);
        BuildBanner(root.transform);
        BuildRune(root.transform);

        var embers = new SceneObject("Embers", root.transform);
        embers.transform.Place(0, -930, 1000, 60);
        var ps = embers.AddComponent<ParticleSystem>();
        ps.startColor = new Color(1f, 0.62f, 0.28f, 0.55f);
        ps.emissionRate = 9;
        ps.startSize = 30;
        ps.startSpeed = 120;
        ps.startLifetime = 3f;
        return root;
    }

    // ---- pieces -----------------------------------------------------------------------------

    internal static Image Panel(RectTransform parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.transform.Place(x, y, w, h);
        var img = o.AddComponent<Image>();
        img.color = PanelFill;
        img.cornerRadius = 28;
        img.borderColor = Border;
        img.shadowColor = Shadow;
        return img;
    }

    internal static Text Label(RectTransform parent, string name, string text, int size, Color color, float x, float y, float w, float h,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = new SceneObject(name, parent);
        o.transform.Place(x, y, w, h);
        var t = o.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color; t.bold = bold; t.alignment = align;
        t.minFontSize = Math.Min(size, 28);
        return t;
    }

    static Text FillLabel(RectTransform parent, string name, string text, int size, Color color, TextAnchor align, float padLeft = 0, float padRight = 0)
    {
        var o = new SceneObject(name, parent);
        o.transform.Stretch();
        o.transform.offsetMin = new Vector2(padLeft, 0);
        o.transform.offsetMax = new Vector2(-padRight, 0);
        var t = o.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color; t.alignment = align;
        t.minFontSize = Math.Min(size, 28);
        return t;
    }

    internal static Button TextButton(RectTransform parent, string name, string caption, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.transform.Place(x, y, w, h);
        var img = o.AddComponent<Image>();
        var sprite = Resources.LoadSprite("Button2");
        if (sprite != null) img.sprite = sprite;
        else { img.color = new Color(0.2f, 0.14f, 0.12f); img.cornerRadius = 30; img.borderColor = Gold; img.shadowColor = Shadow; }
        var b = o.AddComponent<Button>();
        var t = FillLabel(o.transform, "Text", caption, 50, Ink, TextAnchor.MiddleCenter, 24, 24);
        t.bold = true;
        t.shadow = Shadow;
        return b;
    }

    static InputField NameField(RectTransform parent)
    {
        var o = new SceneObject("Name", parent);
        o.transform.Place(0, 280, 880, 130);
        var bg = o.AddComponent<Image>();
        bg.color = FieldFill; bg.cornerRadius = 22; bg.borderColor = Border;
        var f = o.AddComponent<InputField>();
        f.characterLimit = 24;
        f.placeholder = FillLabel(o.transform, "Placeholder", "Имя игрока · Player name", 44, InkDim, TextAnchor.MiddleLeft, 36, 36);
        f.textComponent = FillLabel(o.transform, "Text", "", 46, Ink, TextAnchor.MiddleLeft, 36, 36);
        f.textComponent.richText = false; // a name is shown as typed, tags and all
        return f;
    }

    static Toggle SoundToggle(RectTransform parent)
    {
        var o = new SceneObject("Sound", parent);
        o.transform.Place(0, 125, 880, 130);
        var hit = o.AddComponent<Image>();
        hit.color = Color.clear;
        var box = new SceneObject("Box", o.transform);
        box.transform.anchorMin = box.transform.anchorMax = new Vector2(0, 0.5f);
        box.transform.pivot = new Vector2(0, 0.5f);
        box.transform.anchoredPosition = new Vector2(6, 0);
        box.transform.sizeDelta = new Vector2(110, 110);
        var boxImg = box.AddComponent<Image>();
        boxImg.color = FieldFill; boxImg.cornerRadius = 20; boxImg.borderColor = Border;
        var check = new SceneObject("Checkmark", box.transform);
        check.transform.Place(0, 0, 62, 62);
        var checkImg = check.AddComponent<Image>();
        checkImg.color = Gold; checkImg.cornerRadius = 14;
        var label = FillLabel(o.transform, "Label", "Звук · Sound", 46, Ink, TextAnchor.MiddleLeft, 150, 0);
        label.raycastTarget = false;
        var t = o.AddComponent<Toggle>();
        t.targetGraphic = boxImg;
        t.graphic = checkImg;
        t.SetIsOnWithoutNotify(true);
        return t;
    }

    static Dropdown RegionDropdown(RectTransform parent)
    {
        var o = new SceneObject("Region", parent);
        o.transform.Place(0, -30, 880, 130);
        var bg = o.AddComponent<Image>();
        bg.color = FieldFill; bg.cornerRadius = 22; bg.borderColor = Border;
        var d = o.AddComponent<Dropdown>();
        d.options.AddRange(new[] { "Северная гряда · North Ridge", "Пепельные холмы · Ash Hills", "Приливный берег · Tide Coast" });
        d.captionText = FillLabel(o.transform, "Label", "", 44, Ink, TextAnchor.MiddleLeft, 36, 110);
        FillLabel(o.transform, "Arrow", "▼", 40, Gold, TextAnchor.MiddleRight, 0, 40);
        d.itemTextColor = Ink;
        return d;
    }

    static void BuildList(RectTransform parent)
    {
        const float rowH = 100;
        var o = new SceneObject("List", parent);
        o.transform.Place(0, -395, 880, 560);
        var bg = o.AddComponent<Image>();
        bg.color = new Color(0.04f, 0.05f, 0.09f, 0.9f); bg.cornerRadius = 22; bg.borderColor = Border;
        o.AddComponent<Mask>();
        var sr = o.AddComponent<ScrollRect>();

        var content = new SceneObject("Content", o.transform);
        var ct = content.transform;
        ct.anchorMin = new Vector2(0, 1); ct.anchorMax = new Vector2(1, 1); ct.pivot = new Vector2(0.5f, 1);
        ct.anchoredPosition = Vector2.Zero;
        ct.sizeDelta = new Vector2(0, rowH * 50 + 16);
        sr.content = ct;

        for (int i = 0; i < 50; i++)
        {
            var row = new SceneObject("Row " + (i + 1), ct);
            var rt = row.transform;
            rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
            rt.anchoredPosition = new Vector2(0, -8 - rowH * i);
            rt.sizeDelta = new Vector2(-24, rowH - 8);
            var img = row.AddComponent<Image>();
            img.color = i % 2 == 0 ? new Color(1, 1, 1, 0.05f) : new Color(1, 1, 1, 0.015f);
            img.cornerRadius = 14;
            var name = HeroNames[i % HeroNames.Length];
            int rating = 9100 - i * 137 - (i * i % 7) * 11;
            FillLabel(rt, "Name", $"<color=#f2c261>{i + 1}.</color>  {name}", 42, Ink, TextAnchor.MiddleLeft, 28, 220);
            FillLabel(rt, "Rating", rating.ToString(System.Globalization.CultureInfo.InvariantCulture), 42, Gold, TextAnchor.MiddleRight, 0, 28);
        }
    }

    static void BuildBanner(RectTransform parent)
    {
        var banner = Panel(parent, "Tilt", -120, -785, 640, 170);
        banner.color = new Color(0.2f, 0.11f, 0.08f, 0.95f);
        banner.raycastTarget = false;
        var t = FillLabel(banner.transform, "Text", "<b>Арена ждёт</b>\n<size=36><color=#f2c261>The arena awaits</color></size>", 48, Ink, TextAnchor.MiddleCenter, 20, 20);
        t.lineSpacing = 0.95f;
        var anim = banner.gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = new RuntimeAnimatorController("Tilt", 5f, true,
            (o, s) => o.transform.localEulerAngles = new Vector3(55f * MathF.Sin(s / 5f * 2 * MathF.PI), 0, 0));
    }

    static void BuildRune(RectTransform parent)
    {
        var o = new SceneObject("Rune", parent);
        o.transform.Place(330, -785, 170, 170);
        var img = o.AddComponent<Image>();
        // This picture is not in the content: the image falls back to a plain panel.
        img.sprite = Resources.LoadSprite("Spells/Runes/Unwritten");
        img.preserveAspect = true;
        img.color = new Color(0.16f, 0.18f, 0.28f);
        img.cornerRadius = 85;
        img.borderColor = Gold;
        img.shadowColor = Shadow;
        img.raycastTarget = false;
        FillLabel(o.transform, "Mark", "?", 80, Gold, TextAnchor.MiddleCenter).bold = true;
        var pulse = o.AddComponent<Animator>();
        pulse.runtimeAnimatorController = RuntimeAnimatorController.Pulse("Pulse", 0.04f, 2.2f);
    }
}

/// <summary>Shows which language was picked, in that language.</summary>
public sealed class LanguagePreview : Behaviour
{
    public Text? confirm;
    public InputField? nameField;
    public Toggle? sound;
    public Dropdown? region;
    public string chosen = "";

    public void Choose(string code)
    {
        chosen = code;
        if (confirm != null) confirm.text = code == "RU" ? LanguageScreen.RussianConfirm : LanguageScreen.EnglishConfirm;
    }
}
