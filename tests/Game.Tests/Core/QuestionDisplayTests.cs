/*
 * Checks how Game.SetQuestion lays out a text, sound or picture question, how SetTogles places the
 * answer options and how BlockQuestion colours and locks them after judging. Each test builds a
 * fresh QuizScene, makes questions with QuizScene.Text and reads back positions, sizes and sprite
 * names from the scene. The calls build on one another: SetQuestion fills the labels and the key
 * order, SetTogles then arranges that many options, and BlockQuestion works on the result.
 * Expected boxes are written as literal numbers, so a layout change has to be repeated here.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Tests;

public sealed class QuestionDisplayTests
{
    /// <summary>
    /// Picks a catalogue image by its sprite width of 88, as the tests that use it expect the
    /// landscape boxes. The lookup throws if no item has such a sprite.
    /// </summary>
    private static string ItemPicture => Items.All.First(i => Resources.LoadSprite("Spells/" + i.Image)?.width == 88).Image;

    /// <summary>
    /// A null box means that the object must be inactive. With both picture and sound, the two move
    /// apart to x = -235 and 235; alone, each sits at x = 0.
    /// </summary>
    public static TheoryData<string, string, string, float[]?, string?, float[]?, bool> Kinds => new()
    {
        // question, image, sound -> picture (x, y, w, h) or hidden, picture loaded, sound button (x, y) or hidden, text panel shown
        { "text", "", "", null, null, null, true },
        { "sound", "", "nothing", null, null, new[] { 0f, 400 }, true },
        { "picture", "Heroes/Aurel", "", new[] { 0f, 400, 324, 324 }, "Spells/Heroes/Aurel", null, true },
        { "both", "Heroes/Aurel", "nothing", new[] { -235f, 400, 324, 324 }, "Spells/Heroes/Aurel", new[] { 235f, 400 }, true },
        { "", "Talents_Vexa", "", new[] { 0f, 150, 1046, 600 }, "Spells/RU/Talents_Vexa", null, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_question_is_laid_out_in_its_place(string text, string image, string sound, float[]? picture, string? loaded, float[]? soundAt, bool panel)
    {
        var s = new QuizScene();
        s.Game.languageSounds = "EN"; // the picture of a picture-only question follows the menu language
        s.Game.SetQuestion(QuizScene.Text(text, image, sound));

        Assert.Equal(picture != null, s.Find("Picture").activeSelf);
        Assert.Equal(picture != null, s.Find("Frame").activeSelf);
        if (picture != null)
        {
            Assert.Equal(new Vector2(picture[0], picture[1]), s.At("Picture"));
            Assert.Equal(new Vector2(picture[2], picture[3]), s.Size("Picture"));
            // The frame is a separate object, so it has to be moved along with the picture.
            Assert.Equal(s.At("Picture"), s.At("Frame"));
            Assert.Equal(loaded, s.Game.imageQuestion.sprite?.name);
        }
        Assert.Equal(soundAt != null, s.Find("SoundButton").activeSelf);
        if (soundAt != null)
        {
            Assert.Equal(new Vector2(soundAt[0], soundAt[1]), s.At("SoundButton"));
            Assert.Equal("Spells/Help", s.Game.buttonSoundQuestion.GetComponent<Image>()!.sprite!.name);
        }
        Assert.Equal(panel, s.Find("QuestionPanel").activeSelf);
        Assert.Equal(text, s.Game.question.text);
        Assert.False(s.Game.itemMenu.activeSelf);
        Assert.Equal(1, NextQuestion.answerTier);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sound_question_loads_its_clip_and_plays_it_only_with_sound_on(bool soundOn)
    {
        var s = new QuizScene();
        s.Game.languageMenu = "EN"; // voice lines follow the sound language
        s.Game.soundSetting = soundOn;
        s.Game.SetQuestion(QuizScene.Text("whose voice?", sound: "Aurel_Quote"));

        var source = s.Game.buttonSoundQuestion.GetComponent<AudioSource>()!;
        Assert.Equal("Sounds/RU/Heroes/Aurel_Quote", source.clip?.name);
        Assert.Equal(soundOn, source.isPlaying);
        // With a clip of its own the button must not carry the Help sprite, which the layout test
        // expects when the named sound does not exist.
        Assert.NotEqual("Spells/Help", s.Game.buttonSoundQuestion.GetComponent<Image>()!.sprite?.name);
    }

    [Theory]
    [InlineData(false, "why", false)]
    [InlineData(true, "why", true)]
    [InlineData(true, "", false)]
    public void The_explanation_button_shows_only_in_the_review_of_a_question_with_an_explanation(bool review, string about, bool shown)
    {
        var s = new QuizScene();
        var q = QuizScene.Text("q", about: about);
        // The question under test sits at index 1, behind one with a different explanation. In the
        // row without an explanation, reading the wrong index would show the button and fail the
        // test.
        s.Game.testQuestions = new List<Questions> { QuizScene.Text("first", about: "other"), q };
        s.Game.numberQuestion = 1;
        s.Game.startEnd = review;
        s.Game.SetQuestion(q);
        Assert.Equal(shown, s.Find("PromptButton").activeSelf);

        // A recipe question hides the button even while the review flag is still on and the index
        // still points at a question that may have an explanation.
        s.Game.SetQuestion(new Questions(QuizScene.Craftable(3), new List<Item>(), 1));
        Assert.False(s.Find("PromptButton").activeSelf);
    }

    [Fact]
    public void Item_pictures_get_the_landscape_box_and_others_the_square_one()
    {
        var s = new QuizScene();
        s.Game.SetQuestion(QuizScene.Text("item", ItemPicture));
        Assert.Equal(new Vector2(324, 228), s.Size("Picture"));
        Assert.Equal(new Vector3(111, 81, 0), s.Find("Frame").transform.localScale);

        // The second question reuses the same scene, so this also proves that the box and the
        // frame scale are reset after an item picture.
        s.Game.SetQuestion(QuizScene.Text("missing picture falls back to help", "No_Such_Picture"));
        Assert.Equal("Spells/Help", s.Game.imageQuestion.sprite!.name);
        Assert.Equal(new Vector2(324, 324), s.Size("Picture"));
        Assert.Equal(new Vector3(110, 110, 0), s.Find("Frame").transform.localScale);
    }

    [Fact]
    public void Answers_keep_their_order_within_a_scene_and_every_showing_counts()
    {
        var s = new QuizScene();
        var four = QuizScene.Text("four");
        var three = QuizScene.Text("three", a4: "");
        // A marker text: a question with three answers must leave the fourth label alone.
        s.Game.answer4.text = "untouched";

        s.Game.SetQuestion(three);
        // The keys are a permutation of the stored answer numbers, so they are sorted before
        // comparing; their shuffled order is not fixed by this test.
        Assert.Equal(new byte[] { 1, 2, 3 }, three.keys!.Order());
        Assert.Equal("untouched", s.Game.answer4.text);

        s.Game.SetQuestion(four);
        var keys = four.keys!;
        s.Game.SetQuestion(four);
        // A second showing must reuse the same array instance, otherwise the answers would change
        // places between the test and its review.
        Assert.Same(keys, four.keys);
        var stored = new[] { "right", "wrong2", "wrong3", "wrong4" };
        var labels = new[] { s.Game.answer1, s.Game.answer2, s.Game.answer3, s.Game.answer4 }.Select(l => l.text);
        // keys[p] is the 1-based number of the stored answer shown at position p. If keys starts
        // with 3, the first label reads "wrong3".
        Assert.Equal(keys.Select(k => stored[k - 1]), labels);
        Assert.Equal(2, four.repeated);
        // The showings are counted twice, on the question and in the array indexed by question id,
        // and both must agree.
        Assert.Equal(2, s.Game.nonRepetitionSystemArray[four.id]);
    }

    /// <summary>
    /// Each option takes four consecutive numbers. With three answers the third is centred at x = 0
    /// in the lower row instead of standing at -270 or -190.
    /// </summary>
    public static TheoryData<int, bool, float[]> OptionLayouts => new()
    {
        // answers, picture answers -> x, y, w, h of each option in use
        { 4, false, new[] { -270f, -400, 450, 170, 270, -400, 450, 170, -270, -650, 450, 170, 270, -650, 450, 170 } },
        { 3, false, new[] { -270f, -400, 450, 170, 270, -400, 450, 170, 0, -650, 450, 170 } },
        { 4, true, new[] { -190f, -330, 240, 180, 190, -330, 240, 180, -190, -600, 240, 180, 190, -600, 240, 180 } },
        { 3, true, new[] { -190f, -330, 240, 180, 190, -330, 240, 180, 0, -600, 240, 180 } },
    };

    [Theory]
    [MemberData(nameof(OptionLayouts))]
    public void Options_take_their_places_and_looks(int n, bool pictures, float[] boxes)
    {
        var s = new QuizScene();
        // A leading "#" turns the answer into a picture name; without it the answer is shown as
        // text.
        string A(int i) => pictures ? "#" + ItemPicture : "answer " + i;
        var q = QuizScene.Text("q", a1: A(1), a2: A(2), a3: A(3), a4: n == 4 ? A(4) : "");
        s.Game.SetQuestion(q);
        s.Game.SetTogles(n);

        Assert.Equal(n, s.Game.toggls.Count);
        for (int p = 0; p < n; p++)
        {
            var o = s.Find("Answer" + (p + 1));
            Assert.Equal(new Vector2(boxes[4 * p], boxes[4 * p + 1]), o.transform.anchoredPosition);
            Assert.Equal(new Vector2(boxes[4 * p + 2], boxes[4 * p + 3]), o.transform.sizeDelta);
            // The collider is a separate component and does not follow the visible size by itself,
            // so it is checked too.
            Assert.Equal(o.transform.sizeDelta, o.GetComponent<BoxCollider2D>()!.size);
            Assert.Equal(pictures, o.Find("Image")!.activeSelf);
            Assert.Equal(!pictures, o.Find("Label")!.activeSelf);
            Assert.Equal(pictures ? "AnswerForImageOff" : "AnswerForTextOff", o.Find("Background")!.GetComponent<Image>()!.sprite!.name);
            Assert.Equal(pictures ? "AnswerForImageOn" : "AnswerForTextOn", o.Find("Background/Checkmark")!.GetComponent<Image>()!.sprite!.name);
            if (pictures) Assert.Equal(new Vector2(210, 148), o.Find("Image")!.transform.sizeDelta);
        }
        // The unused fourth option is parked far outside the layout rather than checked as
        // inactive.
        if (n == 3) Assert.Equal(new Vector2(2700, -6500), s.At("Answer4"));
    }

    [Fact]
    public void A_picture_answer_that_is_not_an_item_gets_the_square_option()
    {
        var s = new QuizScene();
        // One answer names a picture that does not exist; it must get the same square option as
        // the existing Help picture.
        s.Game.SetQuestion(QuizScene.Text("q", a1: "#Help", a2: "#No_Such", a3: "#Help", a4: "#Help"));
        s.Game.SetTogles(4);
        foreach (var p in new[] { 1, 2, 3, 4 })
        {
            Assert.Equal(new Vector2(240, 240), s.Size("Answer" + p));
            Assert.Equal(new Vector2(210, 210), s.Find("Answer" + p).Find("Image")!.transform.sizeDelta);
        }
    }

    /// <summary>
    /// Outcomes 2 to 4 name the wrong stored answer that was chosen, while 5 marks all wrong
    /// answers. With 0 or 1 nothing turns red.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    public void A_judged_question_shows_right_green_the_wrong_choice_red_and_locks(int outcome, int answers)
    {
        var s = new QuizScene();
        var q = QuizScene.Text("q", a4: answers == 4 ? "wrong4" : "");
        s.Game.SetQuestion(q);
        s.Game.SetTogles(answers);
        // Switched on beforehand so that the later check proves judging clears the selection.
        s.Game.toggleAnswer2.isOn = true;
        q.numberAnswer = outcome;

        s.Game.BlockQuestion(q);

        for (int p = 0; p < answers; p++)
        {
            // The colour follows the stored answer, not the position. For outcome 3 and keys 2, 3,
            // 1 the positions become Button2, Button2Red and Button2Green.
            var expected = q.keys![p] == 1 ? "Button2Green"
                : outcome == 5 || (outcome is >= 2 and <= 4 && q.keys[p] == outcome) ? "Button2Red" : "Button2";
            var bg = s.Find("Answer" + (p + 1)).Find("Background")!.GetComponent<Image>()!;
            Assert.Equal(expected, bg.overrideSprite!.name);
        }
        // All four toggles are checked even for a question with three answers, so the parked one
        // must be locked as well.
        var all = new[] { s.Game.toggleAnswer1, s.Game.toggleAnswer2, s.Game.toggleAnswer3, s.Game.toggleAnswer4 };
        Assert.All(all, t => Assert.False(t.isOn));
        Assert.All(all, t => Assert.False(t.interactable));
        Assert.Equal(answers, s.Game.toggls.Count);
    }
}
