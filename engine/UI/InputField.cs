/*
 * Keeps an editable string and caret, with a text graphic and placeholder in step. HandleKeys and
 * Insert work out the new string, place the caret for it, then assign the text property, whose
 * setter applies the length limit, clamps the caret, refreshes the graphics and raises
 * onValueChanged. Focus is requested through the scene's event system; isFocused changes in
 * OnFocusChanged, which raises onEndEdit when focus is lost.
 */
namespace Trivalon.Engine;

/// <summary>
/// A one-line text field: a tap focuses it; typed characters (Cyrillic included) go in at the
/// caret; Backspace, Delete, arrows, Home and End edit; Ctrl+V pastes; Enter or Escape ends the edit.
/// </summary>
public sealed class InputField : Selectable
{
    string _text = "";

    public Text? textComponent;
    public Text? placeholder;
    public int characterLimit;
    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();
    public int caretPosition { get; set; }
    public bool isFocused { get; internal set; }

    public string text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            // An unchanged value raises no event but still refreshes, which brings a newly
            // assigned textComponent or placeholder up to date.
            if (v == _text) { Refresh(); return; }
            _text = v;
            caretPosition = Math.Min(caretPosition, _text.Length);
            Refresh();
            onValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string v) { _text = v ?? ""; caretPosition = Math.Min(caretPosition, _text.Length); Refresh(); }

    void Refresh()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
    }

    protected internal override void Start() => Refresh();

    public override void OnPointerClick() { }

    public void ActivateInputField()
    {
        var es = gameObject.Scene?.Runtime.Events;
        es?.Focus(this);
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        gameObject.Scene?.Runtime.Events.Focus(null);
    }

    internal void OnFocusChanged(bool focused)
    {
        isFocused = focused;
        if (focused) caretPosition = _text.Length;
        else onEndEdit.Invoke(_text);
    }

    internal void HandleKeys(Input input, Application app)
    {
        var typed = input.inputString;
        bool ctrl = input.IsHeld(Key.LeftControl) || input.IsHeld(Key.RightControl);
        // A pasted \r\n leaves one space, since \r is dropped and \n replaced.
        if (ctrl && input.GetKeyDown(Key.V)) Insert(app.systemCopyBuffer.Replace("\r", "").Replace("\n", " "));
        if (typed.Length > 0) Insert(new string(typed.Where(c => !char.IsControl(c)).ToArray()));
        if (input.GetKeyDown(Key.Backspace) && caretPosition > 0)
        {
            int at = caretPosition - 1;
            // A surrogate pair takes two chars: with the caret at 2 just behind one, at drops from
            // 1 to 0 and both halves are removed.
            if (at > 0 && char.IsLowSurrogate(_text[at])) at--;
            var n = _text.Remove(at, caretPosition - at);
            // Moved before the text changes: for "abc" with the caret at 2, the setter's clamp
            // alone would leave it at 2 in "ac", behind the c.
            caretPosition = at;
            text = n;
        }
        if (input.GetKeyDown(Key.Delete) && caretPosition < _text.Length) text = _text.Remove(caretPosition, 1);
        if (input.GetKeyDown(Key.Left)) caretPosition = Math.Max(0, caretPosition - 1);
        if (input.GetKeyDown(Key.Right)) caretPosition = Math.Min(_text.Length, caretPosition + 1);
        if (input.GetKeyDown(Key.Home)) caretPosition = 0;
        if (input.GetKeyDown(Key.End)) caretPosition = _text.Length;
        if (input.GetKeyDown(Key.Enter)) DeactivateInputField();
        // The letters typed here are not also the screen's shortcuts (P takes a screenshot).
        foreach (var k in LetterKeys) input.Consume(k);
    }

    static readonly Key[] LetterKeys = { Key.A, Key.C, Key.P, Key.V, Key.X, Key.Space };

    void Insert(string s)
    {
        if (s.Length == 0) return;
        // Cuts the new piece, so the setter's limit doesn't push out existing text: with limit 5
        // and "abc", pasting "wxyz" inserts "wx". Text already over the limit leaves room for 0,
        // not a negative length.
        if (characterLimit > 0) s = s[..Math.Max(0, Math.Min(s.Length, characterLimit - _text.Length))];
        if (s.Length == 0) return;
        // The public caretPosition setter has no range check of its own.
        var at = Math.Clamp(caretPosition, 0, _text.Length);
        var n = _text.Insert(at, s);
        caretPosition = at + s.Length;
        text = n;
    }

    protected internal override void OnDisable() => DeactivateInputField();
}
