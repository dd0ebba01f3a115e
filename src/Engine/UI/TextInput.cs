using System.Text;

namespace Brickfall.Engine;

/// <summary>
/// A one-line text field. A click focuses it; while focused it takes the frame's typed text, Backspace
/// and Enter (which ends the edit). Changing <see cref="Text"/>, by typing or in code, runs
/// <see cref="OnValueChanged"/> when the text differs; <see cref="SetTextWithoutNotify"/> does not.
/// </summary>
public sealed class TextInput : Selectable, IUiTicking
{
    const double BlinkSeconds = 0.5;
    string text = "";
    int caret;
    bool caretOn;

    public UiValueEvent<string> OnValueChanged { get; } = new("Value-changed action");
    /// <summary>Runs with the text when the field loses focus (Enter, or a press elsewhere).</summary>
    public UiValueEvent<string> OnEndEdit { get; } = new("End-edit action");

    public ShapeDrawable Background { get; } = new()
    {
        Layer = DrawLayer.UI, Kind = ShapeKind.RoundedRect, CornerRadius = 8,
        Color = new Color(245, 245, 250), Style = ShapeStyle.Outline, OutlineColor = new Color(80, 90, 120),
    };
    public TextDrawable Display { get; } = new() { Layer = DrawLayer.UI, Order = 1, Color = new Color(30, 30, 40), Align = TextAlign.Left };

    public string Placeholder { get; set; } = "";
    /// <summary>At most this many characters; 0 for no limit.</summary>
    public int MaxLength { get; set; }
    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            var clipped = Clip(value);
            if (clipped == text) return;
            text = clipped;
            caret = Math.Min(caret, text.Length);
            Refresh();
            OnValueChanged.Invoke(text, this);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        text = Clip(value);
        caret = Math.Min(caret, text.Length);
        Refresh();
    }

    /// <summary>Index before which typed text goes, 0..length.</summary>
    public int Caret
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, text.Length); Refresh(); }
    }

    /// <summary>Inserts printable characters at the caret, up to <see cref="MaxLength"/>; a '\b' deletes as Backspace does.</summary>
    public void TypeText(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var sb = new StringBuilder(text);
        int at = caret;
        foreach (char ch in typed)
        {
            if (ch == '\b') { if (at > 0) sb.Remove(--at, 1); continue; }
            if (char.IsControl(ch)) continue;
            if (MaxLength > 0 && sb.Length >= MaxLength) break;
            sb.Insert(at++, ch);
        }
        Edit(sb.ToString(), at);
    }

    public void Backspace()
    {
        if (caret == 0) return;
        Edit(text.Remove(caret - 1, 1), caret - 1);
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
        caret = Math.Clamp(newCaret, 0, newText.Length);
        if (newText == text) { Refresh(); return; }
        text = newText;
        Refresh();
        OnValueChanged.Invoke(text, this);
    }

    string Clip(string value)
    {
        value ??= "";
        return MaxLength > 0 && value.Length > MaxLength ? value[..MaxLength] : value;
    }

    // The caret is a bar inside the drawn text, so any renderer shows it without measuring glyphs.
    void Refresh()
    {
        if (IsFocused)
        {
            Display.Text = caretOn ? text.Insert(caret, "|") : text.Insert(caret, " ");
            Display.Color = Display.Color.WithAlpha(1f);
        }
        else if (text.Length == 0)
        {
            Display.Text = Placeholder;
            Display.Color = Display.Color.WithAlpha(0.5f);
        }
        else
        {
            Display.Text = text;
            Display.Color = Display.Color.WithAlpha(1f);
        }
    }
}
