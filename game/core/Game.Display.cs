/*
 * Puts one question on the test screen as text, sound, picture or a recipe to assemble.
 * SetQuestion is the entry: it counts the showing, then either hands over to SetRecipeQuestion or
 * picks an answer order and lets LayOutKind place picture and sound. What was decided at the first
 * showing stays in the question's keys, so a later showing neither reshuffles the answers nor
 * rebuilds the recipe grid. The objects spawned for a recipe stay referenced in arrays of the
 * shared state, and the next recipe question destroys them through those arrays.
 */
using System.Numerics;
using Trivalon.Engine;
using Trivalon.Kit;

namespace Trivalon.Core;

public partial class Game
{
    /// <summary>
    /// Stands in when a question's picture or sound cannot be loaded, so the player sees something
    /// in its place.
    /// </summary>
    internal const string HelpPicture = "Spells/Help";
    // An item picture is this many pixels wide; the layout gives it a landscape box.
    internal const int ItemPictureWidth = 88;
    /// <summary>
    /// Must equal the length of itemsForQuestion, which FillCells fills by index, and the 4 × 3
    /// cells that CellPosition lays out.
    /// </summary>
    internal const int GridCells = 12;

    /// <summary>"Assemble: …" above a recipe's picture; hidden for other questions.</summary>
    public Text? recipeTitle;

    /// <summary>
    /// The tier of the question on screen, which the test run scores; static because it outlives
    /// a scene load (the test run reads it as <c>NextQuestion.answerTier</c>).
    /// </summary>
    public static int answerTier { get => TierOnScreen.Value; set => TierOnScreen.Value = value; }

    /// <summary>An item's Russian name by its English one, for the recipe title; wired by the scene.</summary>
    public Func<string, string?>? itemNameRu;

    /// <summary>
    /// The sound button's own sprite and whether it has been captured. The flag is separate because
    /// the captured sprite may itself be null.
    /// </summary>
    private Sprite? soundButtonLook;
    private bool soundButtonLookKept;

    /// <summary>Puts a question on the test screen and counts the showing.</summary>
    public void SetQuestion(Questions a)
    {
        // The record and the counter array must agree: a question with id 7 and repeated 2 becomes
        // 3 in both places. The id has to be a valid index of the array. A count written while a
        // bank preparation runs would vanish when PollPreparedBank swaps the array.
        a.repeated += 1;
        nonRepetitionSystemArray[a.id] = a.repeated;
        test.SetActive(true);

        // A null question text marks a recipe; an empty one is still a text question, asked by its
        // picture.
        if (a.question == null)
        {
            SetRecipeQuestion(a);
            answerTier = a.tier;
            return;
        }

        // The order is drawn once and kept, so going back to a question shows its answers where
        // they were. An empty fourth answer means only three take part.
        a.keys ??= RandomPermutation(string.IsNullOrEmpty(a.answers4) ? 3 : 4);
        recipeTitle?.gameObject.SetActive(false);

        // Restores what a recipe or picture-only question hid. It has to precede LayOutKind, which
        // hides the text panel again for a picture-only question.
        imageTextQuestion.gameObject.SetActive(true);
        foreach (var t in AllToggles()) t.gameObject.SetActive(true);
        itemMenu.SetActive(false);

        // The range checks come before the list access, so a numberQuestion outside the test hides
        // the prompt button instead of throwing.
        buttonPrompt.SetActive(startEnd && numberQuestion >= 0 && numberQuestion < testQuestions.Count
                               && !string.IsNullOrEmpty(testQuestions[numberQuestion].about));

        LayOutKind(a);
        question.text = a.question;

        // Position p on screen shows stored answer keys[p]: with keys 3, 1, 4, 2 the first label
        // gets answers3. Judging a chosen toggle therefore has to go through keys as well.
        var labels = AnswerLabels();
        for (int p = 0; p < a.keys.Length && p < 4; p++)
            labels[p].text = StoredAnswer(a, a.keys[p]) ?? "";

        answerTier = a.tier;
    }

    /// <summary>Which of the five text-question layouts a question takes.</summary>
    public enum QuestionKind { TextOnly, Sound, Picture, PictureAndSound, PictureOnly }

    /// <summary>
    /// A sound takes precedence over the empty-text test: a picture with a sound and an empty
    /// question is PictureAndSound, and only without the sound does it become PictureOnly.
    /// </summary>
    public static QuestionKind KindOf(Questions a)
    {
        bool image = !string.IsNullOrEmpty(a.image), sound = !string.IsNullOrEmpty(a.sound);
        if (image && sound) return QuestionKind.PictureAndSound;
        if (image) return a.question == "" ? QuestionKind.PictureOnly : QuestionKind.Picture;
        return sound ? QuestionKind.Sound : QuestionKind.TextOnly;
    }

    /// <summary>
    /// Each case sets the visibility of both picture and sound button, because the previous
    /// question may have left either of them on.
    /// </summary>
    private void LayOutKind(Questions a)
    {
        var kind = KindOf(a);
        switch (kind)
        {
            case QuestionKind.TextOnly:
                ShowPicture(false);
                buttonSoundQuestion.gameObject.SetActive(false);
                break;
            case QuestionKind.Sound:
                ShowPicture(false);
                ShowSoundButton(new Vector2(0, 400));
                break;
            case QuestionKind.Picture:
                ShowPicture(true, new Vector2(0, 400));
                buttonSoundQuestion.gameObject.SetActive(false);
                break;
            case QuestionKind.PictureAndSound:
                ShowPicture(true, new Vector2(-235, 400));
                ShowSoundButton(new Vector2(235, 400));
                break;
            case QuestionKind.PictureOnly:
                ShowPicture(true, new Vector2(0, 150));
                // This kind gets its large box here and is left out of the SizePicture call below,
                // which would shrink it to 324 wide.
                imageQuestion.rectTransform.sizeDelta = new Vector2(1046, 600);
                imageTextQuestion.gameObject.SetActive(false);
                buttonSoundQuestion.gameObject.SetActive(false);
                break;
        }

        if (kind is QuestionKind.Picture or QuestionKind.PictureAndSound or QuestionKind.PictureOnly)
        {
            // A picture that carries the question itself is looked up per menu language, for
            // example "Spells/RU/" plus its name; other pictures are shared by the languages.
            var path = kind == QuestionKind.PictureOnly ? "Spells/" + languageMenu + "/" + a.image : "Spells/" + a.image;
            imageQuestion.sprite = Resources.Load<Sprite>(path) ?? Resources.Load<Sprite>(HelpPicture);
        }
        if (kind is QuestionKind.Sound or QuestionKind.PictureAndSound) LoadQuestionSound(a);
        // The sprite has to be assigned first, since its width decides the box. If no sprite was
        // loaded, the comparison is false and the square box is used.
        if (kind is QuestionKind.Picture or QuestionKind.PictureAndSound)
            SizePicture(imageQuestion.sprite?.width == ItemPictureWidth);
    }

    private void SizePicture(bool itemPicture)
    {
        // Picture and frame are sized by different means, sizeDelta and localScale, so a change to
        // one box needs a matching change to the other.
        imageQuestion.rectTransform.sizeDelta = itemPicture ? new Vector2(324, 228) : new Vector2(324, 324);
        imageFrame.rectTransform.localScale = itemPicture ? new Vector3(111, 81, 0) : new Vector3(110, 110, 0);
    }

    // The frame is drawn behind the picture, so it follows the picture in place and visibility.
    private void ShowPicture(bool show, Vector2 at = default)
    {
        imageQuestion.gameObject.SetActive(show);
        imageFrame.gameObject.SetActive(show);
        if (!show) return;
        imageQuestion.rectTransform.anchoredPosition = at;
        imageFrame.rectTransform.anchoredPosition = at;
    }

    private void ShowSoundButton(Vector2 at)
    {
        buttonSoundQuestion.gameObject.SetActive(true);
        buttonSoundQuestion.rectTransform.anchoredPosition = at;
    }

    private void LoadQuestionSound(Questions a)
    {
        // Captures the button's sprite before the first possible replacement by the help picture;
        // a later capture could keep the help picture as the button's look.
        var source = buttonSoundQuestion.GetComponent<AudioSource>();
        var look = buttonSoundQuestion.GetComponent<Image>();
        if (look != null && !soundButtonLookKept) { soundButtonLook = look.sprite; soundButtonLookKept = true; }

        var clip = Resources.Load<AudioClip>("Sounds/" + languageSounds + "/Heroes/" + a.sound);
        if (source != null) source.clip = clip;
        // A missing sound shows the help picture; a later question with its sound gets the button back.
        if (look != null) look.sprite = clip == null ? Resources.Load<Sprite>(HelpPicture) : soundButtonLook;
        if (clip != null && soundSetting) source?.Play();
    }

    /// <summary>
    /// Numbers start at 1, as in keys. Any other number gives null, which SetQuestion turns into an
    /// empty label.
    /// </summary>
    private static string? StoredAnswer(Questions a, int number) => number switch
    {
        1 => a.answers1,
        2 => a.answers2,
        3 => a.answers3,
        4 => a.answers4,
        _ => null,
    };

    private Toggle[] AllToggles() => new[] { toggleAnswer1, toggleAnswer2, toggleAnswer3, toggleAnswer4 };
    private Text[] AnswerLabels() => new[] { answer1, answer2, answer3, answer4 };

    /// <summary>
    /// Inside a scene the draws come from the runtime's generator; a Game without a scene falls
    /// back to the shared one.
    /// </summary>
    private Random Rng => gameObject?.Scene != null ? runtime.Random : Random.Shared;

    /// <summary>1 to <paramref name="n"/> in random order for 3 or 4; 1, 2, 3 for any other count.</summary>
    private byte[] RandomPermutation(int n)
    {
        if (n is not (3 or 4)) return new byte[] { 1, 2, 3 };
        var keys = new byte[n];
        for (int i = 0; i < n; i++) keys[i] = (byte)(i + 1);
        BankPreparation.Shuffle(keys, Rng);
        return keys;
    }

    // ---- recipe questions --------------------------------------------------------------

    private void SetRecipeQuestion(Questions a)
    {
        // Everything belonging to text questions is hidden first, since the previous question may
        // have used it.
        itemMenu.SetActive(true);
        imageTextQuestion.gameObject.SetActive(false);
        foreach (var t in AllToggles()) t.gameObject.SetActive(false);
        buttonSoundQuestion.gameObject.SetActive(false);
        buttonPrompt.SetActive(false);
        ShowPicture(true, new Vector2(0, 400));
        SizePicture(itemPicture: true);
        imageQuestion.sprite = Resources.Load<Sprite>("Spells/" + a.image) ?? Resources.Load<Sprite>(HelpPicture);
        ShowRecipeTitle(a.item);

        // Runs before the early return and before new arrays are assigned: afterwards the old
        // objects could no longer be reached and would stay in the menu.
        DestroyAllComponentsInQuestionForItems();
        if (a.keys != null) return; // built at an earlier showing; the review draws the judged recipe

        // For a recipe, keys is only a marker that the grid was built; its content is not an
        // answer order.
        a.keys = new byte[] { 1 };
        var craft = a.item!.Craft;
        var fakes = a.fakeItems ?? new List<Item>();
        int L = craft.Count, F = fakes.Count;

        // One entry per component, all null at first: no slot holds an item yet.
        imagesForButtosQuestionsCraft = new SceneObject?[L];
        textForButtosQuestions = new Text[L];
        for (int i = 0; i < L; i++)
        {
            var slot = Spawn(slotTemplate, "Slot" + i, SlotPosition(i, L, 80, -100));
            textForButtosQuestions[i] = slot.GetComponent<Text>()!;
        }

        FillCells(craft, fakes);

        // FillCells puts the components first, so without this shuffle the leading cells would
        // give the recipe away. Empty cells are shuffled along with the rest.
        BankPreparation.Shuffle(itemsForQuestion, Rng);

        buttosForQuestion = new Button[GridCells];
        imagesForButtosQuestions = new SceneObject[GridCells];
        // Every cell background first, so that a button moved to another cell is never drawn under one.
        for (int j = 0; j < GridCells; j++)
            imagesForButtosQuestions[j] = Spawn(cellBackgroundTemplate, "Cell" + j, CellPosition(j));
        // Item j, button j and background j share one index and position. A null item, left when
        // the pool ran out, gets a button without a sprite.
        for (int j = 0; j < GridCells; j++)
        {
            var item = itemsForQuestion[j];
            var b = Spawn(itemButtonTemplate, "Item" + j, CellPosition(j));
            var img = b.GetComponent<Image>();
            if (img != null) img.sprite = item == null ? null : Resources.Load<Sprite>("Spells/" + item.Image);
            var bi = b.GetComponent<ButtonItem>();
            if (bi != null) bi.item = item!;
            buttosForQuestion[j] = b.GetComponent<Button>()!;
        }
    }

    /// <summary>The item to assemble, named in the menu language ("Соберите: …" / "Assemble: …").</summary>
    public static string? AssembleLine(Item? item, string language, Func<string, string?>? russianName = null)
    {
        // A missing or empty Russian name falls back to the English one. Null comes back for no
        // item or for a language without the sentence, and ShowRecipeTitle then hides the title.
        if (item == null) return null;
        string name = item.Name;
        if (language == "RU")
        {
            var ru = russianName?.Invoke(item.Name);
            if (!string.IsNullOrEmpty(ru)) name = ru;
        }
        return Texts.Of("test.assemble").TryFor(language, out var line) ? line.Replace("{0}", name, StringComparison.Ordinal) : null;
    }

    private void ShowRecipeTitle(Item? item)
    {
        if (recipeTitle == null) return;
        var line = AssembleLine(item, languageMenu, itemNameRu);
        recipeTitle.gameObject.SetActive(line != null);
        if (line != null) recipeTitle.text = line;
    }

    /// <summary>Components first (a repeated one twice), then decoys, then distinct fillers from the pool.</summary>
    private void FillCells(List<Item> craft, List<Item> fakes)
    {
        // Needed because the pool can run out before the last cell, which would then still hold an
        // item of the previous recipe.
        Array.Clear(itemsForQuestion);
        int c = 0;
        foreach (var it in craft) if (c < GridCells) itemsForQuestion[c++] = it;
        foreach (var it in fakes) if (c < GridCells) itemsForQuestion[c++] = it;

        var pool = Items.GetItemsForCraft();
        // The pool is a copy, so removing from it leaves the catalogue intact. Dropping components
        // and decoys by name keeps fillers from repeating them.
        pool.RemoveAll(p => craft.Any(x => x.Name == p.Name));
        pool.RemoveAll(p => fakes.Any(x => x.Name == p.Name));
        var rng = Rng;
        // Draws without replacement: 3 components and 2 decoys leave 7 cells, filled with 7
        // different pool entries if there are enough.
        for (; c < GridCells && pool.Count > 0; c++)
        {
            int r = rng.Next(pool.Count);
            itemsForQuestion[c] = pool[r];
            pool.RemoveAt(r);
        }
    }

    /// <summary>Slot <paramref name="i"/> of <paramref name="count"/>: rows of four, each centred, 240 apart.</summary>
    internal static Vector2 SlotPosition(int i, int count, float firstRowY, float secondRowY)
    {
        // Three slots start at 120 - 360 = -240 and stand at -240, 0 and 240. With six, the first
        // row starts at -360 and the second at 600 - 720 = -120, giving -120 and 120. Counts above
        // eight would overfill the second row.
        if (i <= 3)
        {
            float x0 = count <= 4 ? 120 - 120 * count : -360;
            return new Vector2(x0 + 240 * i, firstRowY);
        }
        return new Vector2(600 - 120 * count + 240 * (i - 4), secondRowY);
    }

    /// <summary>Cell <paramref name="j"/> of the 4 × 3 item grid.</summary>
    internal static Vector2 CellPosition(int j) => new(j % 4 * 200 - 300, j / 4 * -150 - 370);

    /// <summary>
    /// Activates the copy explicitly, so the template itself can stay inactive. Parenting to
    /// itemMenu makes the copy show and hide with the recipe screen.
    /// </summary>
    private SceneObject Spawn(SceneObject template, string name, Vector2 at)
    {
        var o = Instantiate(template, itemMenu.transform);
        o.name = name;
        o.transform.anchoredPosition = at;
        o.SetActive(true);
        return o;
    }

    private void DestroyAllComponentsInQuestionForItems()
    {
        foreach (var t in textForButtosQuestions) Destroy(t?.gameObject);
        foreach (var b in buttosForQuestion) Destroy(b?.gameObject);
        foreach (var o in imagesForButtosQuestions) Destroy(o);
        foreach (var i in imagesForBlockQuestion) Destroy(i?.gameObject);
    }
}
