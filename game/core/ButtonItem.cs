/*
 * Moves a recipe item between the grid and the craft slots when its button is tapped. Awake finds
 * the Game and registers ClickOnButton; each tap then updates two arrays held by Game, items by
 * grid cell and button objects by slot, where null marks a free place. The onCraft flag tells
 * which side the button is on and has to change together with those arrays.
 */
using System.Numerics;
using Trivalon.Engine;

namespace Trivalon.Core;

/// <summary>An item button of a recipe question's grid: a tap moves its item between the grid and the slots.</summary>
public class ButtonItem : Behaviour, ICloneableComponent
{
    internal static readonly Vector2 GridSize = new(160, 113);
    internal static readonly Vector2 SlotSize = new(190, 135);

    public Game game = null!;
    public new RectTransform rectTransform = null!;
    public Item item = null!;
    public AudioSource audioSource = null!;
    public bool onCraft;

    protected override void Awake()
    {
        game = FindObjectOfType<Game>()!;
        rectTransform ??= transform;
        // Bound here rather than in the template: a copied listener would still call the template.
        GetComponent<Button>()?.onClick.AddListener(ClickOnButton);
    }

    public void ClickOnButton()
    {
        audioSource?.Play();
        var cells = game.itemsForQuestion;
        var slots = game.imagesForButtosQuestionsCraft;
        // Cleared after judging: the recipe is final.
        if (slots == null || slots.Length == 0) return;

        if (onCraft)
        {
            // The free cell is looked up before anything changes, so a full grid leaves the button
            // in its slot. The item takes the first free cell, which need not be the one it left.
            int c = Array.IndexOf(cells, null);
            if (c < 0) return;
            int s = Array.IndexOf(slots, gameObject);
            if (s >= 0) slots[s] = null;
            cells[c] = item;
            rectTransform.sizeDelta = GridSize;
            rectTransform.anchoredPosition = game.imagesForButtosQuestions[c].transform.anchoredPosition;
            onCraft = false;
        }
        else
        {
            int s = Array.IndexOf(slots, null);
            if (s < 0) return;
            slots[s] = gameObject;
            // The cell is matched by item name, not by reference.
            int c = Array.FindIndex(cells, x => x != null && x.Name == item.Name);
            if (c >= 0) cells[c] = null;
            rectTransform.sizeDelta = SlotSize;
            rectTransform.anchoredPosition = game.textForButtosQuestions[s].rectTransform.anchoredPosition;
            onCraft = true;
        }
    }

    /// <summary>
    /// Copies the item and its side; FixReferences sets the transform and sound, and Awake looks up
    /// the game.
    /// </summary>
    public Component CloneComponent() => new ButtonItem { item = item, onCraft = onCraft };

    public void FixReferences(Component clone, SceneObject srcRoot, SceneObject copyRoot)
    {
        var c = (ButtonItem)clone;
        c.rectTransform = c.gameObject.transform;
        if (audioSource != null)
            c.audioSource = SceneObject.MapToCopy(audioSource.gameObject, srcRoot, copyRoot)?.GetComponent<AudioSource>()!;
    }
}
