/*
 * Lays out the answer options of a question and later repaints them with the verdict. SetTogles
 * reads the label texts, so these must be filled in before it runs; a text starting with # makes a
 * picture option. BlockQuestion takes a judged question: a single key means a recipe, which
 * BlockRecipe redraws as coloured slots, and otherwise the keys describe the options by position,
 * with 1 marking the right one. The toggls list holds the options in use and is rebuilt by
 * SetTogles and by the option branch of BlockQuestion.
 */
using System.Numerics;
using Trivalon.Engine;
using Trivalon.Kit;

namespace Trivalon.Core;

public partial class Game
{
    internal static readonly Vector2 OffScreen = new(2700, -6500);

    // Anchored positions of the four options: picture layout, text layout.
    // Picture options sit higher than text ones, so a spell picture keeps clear of the next button.
    private static readonly Vector2[] PicturePositions = { new(-190, -330), new(190, -330), new(-190, -600), new(190, -600) };
    private static readonly Vector2[] TextPositions = { new(-270, -400), new(270, -400), new(-270, -650), new(270, -650) };
    private static readonly Vector2 ThirdOfThree = new(0, -650), ThirdPictureOfThree = new(0, -600);

    /// <summary>Lays out the answer options of a text question: 3 or 4, each a text or a picture option.</summary>
    public void SetTogles(int n)
    {
        // Any n other than 3 or 4 leaves just these two in the list and does not move the other
        // toggles.
        toggls = new List<Toggle> { toggleAnswer1, toggleAnswer2 };
        LayOutOption(0, PicturePositions[0], TextPositions[0]);
        LayOutOption(1, PicturePositions[1], TextPositions[1]);
        if (n == 3)
        {
            toggls.Add(toggleAnswer3);
            LayOutOption(2, ThirdPictureOfThree, ThirdOfThree);
            // The fourth toggle is moved away, not deactivated, so a later question with four
            // options only has to position it again.
            toggleAnswer4.rectTransform.anchoredPosition = OffScreen;
        }
        else if (n == 4)
        {
            toggls.Add(toggleAnswer3);
            toggls.Add(toggleAnswer4);
            LayOutOption(2, PicturePositions[2], TextPositions[2]);
            LayOutOption(3, PicturePositions[3], TextPositions[3]);
        }
    }

    private void LayOutOption(int p, Vector2 picturePosition, Vector2 textPosition)
    {
        // Index p must mean the same option in both lists, because the label's text decides how
        // the toggle looks.
        var toggle = AllToggles()[p];
        var label = AnswerLabels()[p];
        var picture = toggle.gameObject.Find("Image");
        var text = label.text ?? "";
        if (text.StartsWith('#'))
        {
            label.gameObject.SetActive(false);
            ChangeSpritesForToggle(toggle, "ForImage");
            toggle.rectTransform.anchoredPosition = picturePosition;
            var sprite = Resources.Load<Sprite>("Spells/" + text[1..]);
            // The sprite's width selects the item shape; a sprite that was not found compares as
            // false and gets the square size.
            bool item = sprite?.width == ItemPictureWidth;
            SizeOption(toggle, item ? new Vector2(240, 180) : new Vector2(240, 240));
            if (picture != null)
            {
                picture.SetActive(true);
                picture.transform.sizeDelta = item ? new Vector2(210, 148) : new Vector2(210, 210);
                var img = picture.GetComponent<Image>();
                if (img != null) img.sprite = sprite;
            }
        }
        else
        {
            label.gameObject.SetActive(true);
            picture?.SetActive(false);
            ChangeSpritesForToggle(toggle, "ForText");
            toggle.rectTransform.anchoredPosition = textPosition;
            SizeOption(toggle, new Vector2(450, 170));
        }
    }

    private static void SizeOption(Toggle toggle, Vector2 size)
    {
        toggle.rectTransform.sizeDelta = size;
        var box = toggle.GetComponent<BoxCollider2D>();
        // The collider gets the same size, so it does not keep the area of the previous look.
        if (box != null) box.size = size;
    }

    /// <summary>Gives an option the pictures of the look "ForText" or "ForImage"; another name changes nothing.</summary>
    private void ChangeSpritesForToggle(Toggle toggle, string look)
    {
        string off, on;
        switch (look)
        {
            case "ForText": off = "AnswerForTextOff"; on = "AnswerForTextOn"; break;
            case "ForImage": off = "AnswerForImageOff"; on = "AnswerForImageOn"; break;
            default: return;
        }
        var background = toggle.gameObject.Find("Background")?.GetComponent<Image>();
        var check = toggle.gameObject.Find("Background/Checkmark")?.GetComponent<Image>();
        if (background != null) background.sprite = Resources.Load<Sprite>(off);
        if (check != null) check.sprite = Resources.Load<Sprite>(on);
    }

    /// <summary>Shows a judged question: the right answer green, a wrong choice red, all locked.</summary>
    public void BlockQuestion(Questions a)
    {
        // Null keys count as none: the options are reset and locked, but none turns red or green.
        var keys = a.keys ?? Array.Empty<byte>();
        if (keys.Length == 1) { BlockRecipe(a); return; }

        var all = AllToggles();
        toggls = new List<Toggle> { toggleAnswer1, toggleAnswer2, toggleAnswer3 };
        if (keys.Length == 4) toggls.Add(toggleAnswer4);
        foreach (var t in all) t.isOn = false;
        foreach (var t in toggls) SetJudgedLook(t, "Button2");

        // With keys 3, 1, 2 and numberAnswer 3, the first option turns red and the second green,
        // while the third stays neutral. With numberAnswer 5 there is no single wrong choice, so
        // the first and third both turn red.
        for (int p = 0; p < keys.Length && p < 4; p++)
        {
            bool chosenWrong = a.numberAnswer is >= 2 and <= 4 && keys[p] == a.numberAnswer;
            if (chosenWrong || (a.numberAnswer == 5 && p < toggls.Count)) SetJudgedLook(all[p], "Button2Red");
        }
        // Green has to come after red, since numberAnswer 5 has painted the right option red as
        // well.
        for (int p = 0; p < keys.Length && p < 4; p++)
            if (keys[p] == 1) SetJudgedLook(all[p], "Button2Green");

        foreach (var t in all) t.interactable = false;
    }

    private static void SetJudgedLook(Toggle t, string picture)
    {
        var background = t.gameObject.Find("Background")?.GetComponent<Image>();
        // The override leaves the sprite set by ChangeSpritesForToggle in place underneath.
        if (background != null) background.overrideSprite = Resources.Load<Sprite>(picture);
    }

    internal static readonly Color Right = new(0, 1, 0, 1);
    internal static readonly Color Wrong = new(1, 0, 0, 1);

    private void BlockRecipe(Questions a)
    {
        DestroyAllComponentsInQuestionForItems();
        var craft = a.item!.Craft;
        int L = craft.Count;
        // Entries 0 to L-1 belong to the player's row and L to 2L-1 to the correct recipe. Entries
        // stay null where fewer items were placed or the second row is not drawn, so readers must
        // allow for that.
        textForButtosQuestions = new Text[2 * L];
        imagesForBlockQuestion = new Image[2 * L];

        // Each placed item is judged on its own: a component of the recipe is right even in a
        // wrong assembly (each component counted as often as the recipe has it).
        var mine = a.yourCraft ?? new List<Item>();
        // Each match uses up one name. For a recipe A, A, B and placed items A, B, B, the first
        // two are right and the last is wrong, because the only B is already taken.
        var unmatched = craft.Select(c => c.Name).ToList();
        for (int j = 0; j < mine.Count && j < L; j++)
        {
            bool right = a.numberAnswer == 1 || unmatched.Remove(mine[j].Name);
            JudgedSlot(j, SlotPosition(j, L, 80, -100), right ? Right : Wrong, mine[j]);
        }

        // The correct recipe is drawn as a second row only for numberAnswer 2; other values end
        // with the player's own row.
        if (a.numberAnswer != 2) return;
        for (int i = 0; i < L; i++)
            JudgedSlot(L + i, SlotPosition(i, L, -360, -540), Right, craft[i]);
    }

    private void JudgedSlot(int index, Vector2 at, Color colour, Item item)
    {
        var slot = Spawn(slotTemplate, "JudgedSlot" + index, at);
        var slotSprite = slot.transform.childCount > 0 ? slot.transform.GetChild(0).gameObject.GetComponent<Image>() : null;
        if (slotSprite != null) slotSprite.color = colour;
        textForButtosQuestions[index] = slot.GetComponent<Text>()!;

        var picture = Spawn(itemPictureTemplate, "JudgedItem" + index, at).GetComponent<Image>()!;
        picture.sprite = Resources.Load<Sprite>("Spells/" + item.Image);
        // An item without an image still gets a picture object, so its array entry is filled like
        // the others.
        if (string.IsNullOrEmpty(item.Image)) picture.color = Theme.Black(0);
        imagesForBlockQuestion[index] = picture;
    }
}
