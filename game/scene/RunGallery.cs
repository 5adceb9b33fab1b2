using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Scenes;

/// <summary>
/// A developer scene: the test run without the menus. The real bank of TRIVALON_GALLERY_LANGUAGE
/// ("RU" or "EN") is prepared at once and the mode of TRIVALON_RUN_MODE ("Classic", the default,
/// or "Arcade") is started as the mode menu would, so a --script can walk from the match search
/// to the result screen. Used to look at the run's screens and by the frame benchmark.
/// </summary>
public static class RunGallery
{
    public const string SceneName = "RunGallery";

    public static void Build(Scene scene)
    {
        var canvasObject = new SceneObject("Canvas", null, scene);
        var canvas = canvasObject.transform.Stretch();
        var background = new SceneObject("Background", canvas);
        background.transform.Stretch();
        Ui.Picture(background, "BackgroundTest").raycastTarget = false;
        var (game, accept) = TestScreen.BuildQuiz(canvas);
        var run = TestRun.Build(canvas, game, accept);

        var language = Environment.GetEnvironmentVariable("TRIVALON_GALLERY_LANGUAGE") is "EN" ? "EN" : "RU";
        game.languageMenu = game.languageSounds = language;
        game.soundSetting = false;
        Game.id = -1;
        var bank = QuestionBanks.Active(language);
        game.numberOfQuestions = bank.Count;
        var counters = new int[bank.Count];
        var tiers = BankPreparation.Prepare(bank, counters, new Random(20260));
        (game.t1, game.t2, game.t3, game.t4, game.t5, game.t6) = (tiers[0], tiers[1], tiers[2], tiers[3], tiers[4], tiers[5]);
        game.nonRepetitionSystemArray = counters;
        game.gameObject.SetActive(true);

        var mode = Environment.GetEnvironmentVariable("TRIVALON_RUN_MODE") is "Arcade" ? "Arcade" : "Classic";
        run.start.StartTest(mode);
    }
}
