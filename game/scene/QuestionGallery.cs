using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Run;

namespace Trivalon.Scenes;

/// <summary>
/// A developer scene: the test screen with any question of the real bank, to look at every kind.
/// TRIVALON_GALLERY_QUESTION picks the first question (its position in the bank) and
/// TRIVALON_GALLERY_LANGUAGE the bank ("RU" or "EN"). Keys: Right / Left the next or previous
/// question, Down chooses the next answer option, Enter judges the answer as the test would,
/// A shows the "match found" panel (Space then accepts it) in front of the test screen.
/// </summary>
public static class QuestionGallery
{
    /// <summary>Where the gallery's caption sits in the tall canvas.</summary>
    static class Boxes
    {
        public static readonly Box Caption = new(0, 935, 1040, 46);
    }

    public const string SceneName = "QuestionGallery";

    public static void Build(Scene scene)
    {
        var canvasObject = new SceneObject("Canvas", null, scene);
        var canvas = canvasObject.transform.Stretch();
        var (game, accept) = TestScreen.BuildQuiz(canvas);
        TestRun.DressTestScreen(game);
        // A wide window shows the question as the game does in one.
        TestScreenWide.Build(scene, game);

        var language = Environment.GetEnvironmentVariable("TRIVALON_GALLERY_LANGUAGE") is "EN" ? "EN" : "RU";
        game.languageMenu = game.languageSounds = language;
        game.soundSetting = false;
        Game.id = -1;
        var bank = QuestionBanks.Active(language);
        game.numberOfQuestions = bank.Count;
        game.nonRepetitionSystemArray = new int[bank.Count];

        var caption = Ui.Node(canvas, "Gallery", Boxes.Caption);
        var text = Ui.Caption(caption, Loc.None, 32, Theme.Gold);
        var control = caption.AddComponent<GalleryControl>();
        control.game = game;
        control.bank = bank;
        control.caption = text;
        control.accept = accept;
        _ = int.TryParse(Environment.GetEnvironmentVariable("TRIVALON_GALLERY_QUESTION"), out control.index);
        game.gameObject.SetActive(true);
        TestScreen.ViewOf(game.test).NextButton.gameObject.SetActive(true);
    }
}

/// <summary>Steps through the bank and judges answers on the gallery's test screen.</summary>
public sealed class GalleryControl : Behaviour
{
    public Game game = null!;
    public List<Questions> bank = new();
    public Text caption = null!;
    public ButtonAcceptTest accept = null!;
    public int index;
    private int chosen = -1;

    protected override void Start() => Show(index);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Right)) Show(index + 1);
        else if (Input.GetKeyDown(Key.Left)) Show(index - 1);
        else if (Input.GetKeyDown(Key.Down)) Choose();
        else if (Input.GetKeyDown(Key.Enter)) Judge();
        else if (Input.GetKeyDown(Key.A)) ShowAccept();
        else if (Input.GetKeyDown(Key.Space)) accept.SetAccept();
    }

    private Toggle[] Options => new[] { game.toggleAnswer1, game.toggleAnswer2, game.toggleAnswer3, game.toggleAnswer4 };

    private void Show(int i)
    {
        if (bank.Count == 0) return;
        index = (i % bank.Count + bank.Count) % bank.Count;
        var q = bank[index];
        // Every visit builds afresh, as a new scene would.
        q.keys = null;
        q.numberAnswer = 0;
        q.yourCraft = null;
        chosen = -1;
        foreach (var t in Options)
        {
            t.isOn = false;
            t.interactable = true;
            var bg = t.gameObject.Find("Background")?.GetComponent<Image>();
            if (bg != null) bg.overrideSprite = null;
        }
        game.SetQuestion(q);
        if (q.question != null) game.SetTogles(q.answers4 != "" ? 4 : 3);
        caption.text = $"#{index}  {(q.question == null ? "Recipe" : Game.KindOf(q).ToString())}  tier {q.tier}";
    }

    // The panel stands in front of the test screen here; in the game the search screen brings it up.
    private void ShowAccept()
    {
        var panel = accept.accept.transform.parent!;
        panel.SetAsLastSibling();
        panel.gameObject.SetActive(true);
    }

    private void Choose()
    {
        var q = bank[index];
        if (q.keys == null || q.keys.Length < 3) return;
        chosen = (chosen + 1) % q.keys.Length;
        foreach (var t in Options) t.isOn = false;
        Options[chosen].isOn = true;
    }

    private void Judge()
    {
        var q = bank[index];
        if (q.question != null)
        {
            int on = Array.FindIndex(Options, t => t.isOn);
            q.numberAnswer = on < 0 || q.keys == null ? 5 : q.keys[on];
        }
        else
        {
            var slots = game.imagesForButtosQuestionsCraft;
            bool wrong = slots.Any(s => s == null || q.item!.Craft.All(c => c.Name != s.GetComponent<ButtonItem>()!.item.Name));
            q.numberAnswer = wrong ? 2 : 1;
            q.yourCraft = slots.Select(s => s == null ? Items.pusto : s.GetComponent<ButtonItem>()!.item).ToList();
            game.imagesForButtosQuestionsCraft = Array.Empty<SceneObject?>();
        }
        game.BlockQuestion(q);
    }
}
