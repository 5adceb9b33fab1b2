using System.Numerics;
using Trivalon.Engine;
using Trivalon.Kit;
using Trivalon.Core;

namespace Trivalon.Run;

/// <summary>
/// Keyboard play on the test screen: 1 to 4 choose the option at that position, Enter or Space
/// press the next button; in a recipe question the arrows move a cursor over the slots and the
/// grid, Enter places or removes the item under it and Space presses the next button.
/// </summary>
public class KeyboardPlay : Behaviour
{
    public Game game = null!;
    public NextQuestion next = null!;
    public ToggleSelect select = null!;
    /// <summary>The frame drawn around the slot or cell under the cursor.</summary>
    public SceneObject cursor = null!;
    /// <summary>Index of the cursor over the slots (first) and the twelve cells.</summary>
    public int at;
    /// <summary>Keeps the keys from a question that is not fully shown.</summary>
    public QuestionGate? gate;

    private SceneObject?[]? shownFor;
    private KeyboardPlayOwner? owner;

    public static KeyboardPlay Build(RectTransform test, Game game, NextQuestion next, ToggleSelect select)
    {
        var o = new SceneObject("Keyboard", test);
        var k = o.AddComponent<KeyboardPlay>();
        k.owner = o.AddComponent<KeyboardPlayOwner>();
        k.game = game; k.next = next; k.select = select;
        var cursor = new SceneObject("Cursor", test);
        cursor.transform.Place(0, 0, 200, 145);
        var img = cursor.AddComponent<Image>();
        img.color = Theme.FocusFill;
        img.cornerRadius = 18;
        img.borderColor = Theme.FocusEdge;
        img.raycastTarget = false;
        cursor.SetActive(false);
        k.cursor = cursor;
        return k;
    }

    private static readonly Key[] Digits = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4 };

    private bool Playing =>
        next.isActiveAndEnabled && select.isActiveAndEnabled && NextButton.AcceptsPointer && !(gate?.Blocked ?? false)
        && !(next.reportPanel?.activeInHierarchy ?? false);

    private Button NextButton => next.GetComponent<Button>()!;

    private bool Recipe => game.itemMenu.activeInHierarchy && game.imagesForButtosQuestionsCraft is { Length: > 0 };

    protected override void Update()
    {
        bool recipe = Playing && Recipe;
        // While a question takes keys, the screen's shared focus leaves them to it.
        if (owner != null) owner.enabled = Playing;
        if (!recipe) { cursor.SetActive(false); shownFor = null; }
        if (!Playing) return;

        if (recipe)
        {
            // A new recipe question starts the cursor on the first cell of the grid.
            if (!ReferenceEquals(shownFor, game.imagesForButtosQuestionsCraft))
            {
                shownFor = game.imagesForButtosQuestionsCraft;
                at = game.textForButtosQuestions.Length;
            }
            if (Input.GetKeyDown(Key.Left)) Move(new Vector2(-1, 0));
            if (Input.GetKeyDown(Key.Right)) Move(new Vector2(1, 0));
            if (Input.GetKeyDown(Key.Up)) Move(new Vector2(0, 1));
            if (Input.GetKeyDown(Key.Down)) Move(new Vector2(0, -1));
            if (Input.GetKeyDown(Key.Enter)) ItemAt(at)?.GetComponent<ButtonItem>()?.ClickOnButton();
            ShowCursor();
            if (Input.GetKeyDown(Key.Space)) Press();
            return;
        }

        for (int p = 0; p < Digits.Length; p++)
        {
            if (!Input.GetKeyDown(Digits[p])) continue;
            var t = Option(p);
            if (t != null) select.Select(t);
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Press();
    }

    private void Press()
    {
        if (NextButton.AcceptsPointer) NextButton.OnPointerClick();
    }

    /// <summary>The option at a position when it is on screen and takes a choice.</summary>
    private Toggle? Option(int p)
    {
        var t = p switch { 0 => game.toggleAnswer1, 1 => game.toggleAnswer2, 2 => game.toggleAnswer3, _ => game.toggleAnswer4 };
        if (!game.toggls.Contains(t) || !t.gameObject.activeInHierarchy || !t.interactable) return null;
        return t;
    }

    private int SlotCount => game.textForButtosQuestions.Length;

    private Vector2 TargetPosition(int i) =>
        i < SlotCount ? game.textForButtosQuestions[i].rectTransform.anchoredPosition : Game.CellPosition(i - SlotCount);

    private SceneObject? ItemAt(int i)
    {
        if (i < SlotCount) return game.imagesForButtosQuestionsCraft[i];
        var cell = Game.CellPosition(i - SlotCount);
        foreach (var b in game.buttosForQuestion)
        {
            var bi = b?.GetComponent<ButtonItem>();
            if (bi != null && !bi.onCraft && Vector2.Distance(b!.transform.anchoredPosition, cell) < 1f) return b.gameObject;
        }
        return null;
    }

    /// <summary>Moves to the nearest target in a direction, preferring ones in line.</summary>
    private void Move(Vector2 d)
    {
        int total = SlotCount + Game.GridCells;
        var from = TargetPosition(at);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < total; i++)
        {
            var v = TargetPosition(i) - from;
            float along = Vector2.Dot(v, d);
            if (along < 1f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float score = along + 2.5f * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best >= 0) at = best;
    }

    private void ShowCursor()
    {
        cursor.SetActive(true);
        cursor.transform.anchoredPosition = TargetPosition(at);
    }
}

/// <summary>Marks the test screen as using the keys itself while a question is being answered.</summary>
public sealed class KeyboardPlayOwner : Behaviour, IKeyboardOwner;
