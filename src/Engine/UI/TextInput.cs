using System.Globalization;
using System.Text;

namespace Brickfall.Engine;

/// <summary>
/// A one-line text field. A click, or Enter, Space or the gamepad's A on it while it has the keyboard focus,
/// starts the edit; while editing it takes the frame's typed text and Backspace, and Enter or the back key
/// ends the edit (the key that started it does neither: it types no space and ends nothing). Changing <see cref="Text"/>, by typing or in code, runs
/// <see cref="OnValueChanged"/> when the text differs; <see cref="SetTextWithoutNotify"/> does not.
/// Text is edited in whole characters as a reader sees them (text elements: an emoji, a letter with its
/// accents), never split; a text set in code is kept whole, whatever its length, and shown as one line
/// (<see cref="OneLineText"/>): cut with an ellipsis past <see cref="MaxLength"/>, control characters as marks.
/// </summary>
public sealed class TextInput : Selectable, IUiTicking
{
    const double BlinkSeconds = 0.5;
    string text = "";
    int caret;
    bool caretOn;

    public UiValueEvent<string> OnValueChanged { get; } = new("Value-changed action");
    /// <summary>Runs with the text when the field loses focus (Enter, the back key, or a press elsewhere).</summary>
    public UiValueEvent<string> OnEndEdit { get; } = new("End-edit action");

    public ShapeDrawable Background { get; } = new()
    {
        Layer = DrawLayer.UI,
        Kind = ShapeKind.RoundedRect,
        CornerRadius = 8,
        Color = new Color(245, 245, 250),
        Style = ShapeStyle.Outline,
        OutlineColor = new Color(80, 90, 120),
    };
    public TextDrawable Display { get; } = new() { Layer = DrawLayer.UI, Order = 1, Color = new Color(30, 30, 40), Align = TextAlign.Left };

    public string Placeholder { get; set; } = "";
    /// <summary>Typing stops at this many characters (text elements); 0 for no limit. A longer text set in code is kept.</summary>
    public int MaxLength { get; set; }
    /// <summary>The most characters a field without a <see cref="MaxLength"/> shows at once.</summary>
    public const int ShownWithoutLimit = 64;

    // A field shows at most as many characters as can be typed into it: a longer text (set in code) is shown
    // cut, and its control characters as marks, while the text itself is kept whole.
    int MaxShown => MaxLength > 0 ? MaxLength : ShownWithoutLimit;
    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            caret = Boundary(text, caret);
            Refresh();
            OnValueChanged.Invoke(text, this);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        text = value ?? "";
        caret = Boundary(text, caret);
        Refresh();
    }

    /// <summary>
    /// Inserts printable text at the caret, a text element at a time, while the text stays within
    /// <see cref="MaxLength"/> text elements; a '\b' deletes as Backspace does.
    /// </summary>
    public void TypeText(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var sb = new StringBuilder(text);
        int at = caret;
        var elements = StringInfo.GetTextElementEnumerator(typed);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            if (element == "\b")
            {
                int from = ElementStartBefore(sb.ToString(), at);
                sb.Remove(from, at - from);
                at = from;
                continue;
            }
            if (char.IsControl(element[0]) || char.IsSurrogate(element[0]) && element.Length == 1) continue;
            int before = MaxLength > 0 ? Length(sb.ToString()) : 0;
            sb.Insert(at, element);
            // A mark that joins the character before it adds none; a character past the limit is refused.
            int after = MaxLength > 0 ? Length(sb.ToString()) : 0;
            if (after > MaxLength && after > before)
            {
                sb.Remove(at, element.Length);
                break;
            }
            at += element.Length;
        }
        Edit(sb.ToString(), at);
    }

    /// <summary>Deletes the whole character (text element) before the caret.</summary>
    public void Backspace()
    {
        if (caret == 0) return;
        int from = ElementStartBefore(text, caret);
        Edit(text.Remove(from, caret - from), from);
    }

    static int Length(string s) => new StringInfo(s).LengthInTextElements;

    /// <summary>Start of the text element that ends at or holds <paramref name="index"/> - 1.</summary>
    static int ElementStartBefore(string s, int index)
    {
        int start = 0;
        foreach (int i in StringInfo.ParseCombiningCharacters(s))
        {
            if (i >= index) break;
            start = i;
        }
        return start;
    }

    /// <summary>The nearest element boundary at or before <paramref name="index"/>.</summary>
    static int Boundary(string s, int index)
    {
        index = Math.Clamp(index, 0, s.Length);
        return index == s.Length ? index : ElementStartBefore(s, index + 1);
    }

    /// <summary>Enter: ends the edit.</summary>
    public void Submit() => Unfocus();

    public void Focus()
    {
        if (IsFocused || !Interactable || IsDestroyed) return;
        GameObject.Runtime.UI.SetFocus(this);
        IsFocused = true;
        caret = text.Length;
        caretOn = true;
        Refresh();
    }

    public void Unfocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (!IsDestroyed) GameObject.Runtime.UI.ClearFocus(this);
        Refresh();
        OnEndEdit.Invoke(text, this);
    }

    internal override void Click() => Focus();

    internal override void Attached()
    {
        Own(Background);
        Own(Display);
        Refresh();
    }

    internal override void Activated() => GameObject.Runtime.UI.AddTicking(this);

    internal override void Deactivated()
    {
        base.Deactivated();
        Unfocus();
        GameObject.Runtime.UI.RemoveTicking(this);
    }

    internal override void Detached() => Deactivated();

    void IUiTicking.UiTick(double realTime)
    {
        if (!IsFocused) return;
        bool on = (long)(realTime / BlinkSeconds) % 2 == 0;
        if (on == caretOn) return;
        caretOn = on;
        Refresh();
    }

    void Edit(string newText, int newCaret)
    {
        caret = Boundary(newText, newCaret);
        if (newText == text) { Refresh(); return; }
        text = newText;
        Refresh();
        OnValueChanged.Invoke(text, this);
    }

    // The caret is a bar inside the drawn text, so any renderer shows it without measuring glyphs.
    void Refresh()
    {
        if (IsFocused)
        {
            Display.Text = OneLineText.ShownEnd(text[..caret], MaxShown) + (caretOn ? "|" : " ") + OneLineText.Shown(text[caret..], MaxShown);
            Display.Color = Display.Color.WithAlpha(1f);
        }
        else if (text.Length == 0)
        {
            Display.Text = Placeholder;
            Display.Color = Display.Color.WithAlpha(0.5f);
        }
        else
        {
            Display.Text = OneLineText.Shown(text, MaxShown);
            Display.Color = Display.Color.WithAlpha(1f);
        }
    }
}
