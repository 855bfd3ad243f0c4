using Platform.Events;
using Platform.Input;
using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>
/// A one-line text entry: pressing it selects it and shows a caret after the text; typed
/// characters go in, Backspace takes the last one out, Enter or a press elsewhere ends the edit.
/// Other components on its object hear the selection through <see cref="ISelectionReceiver"/>.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>The label that shows the text.</summary>
    public TextLabel? TextComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;
    /// <summary>0: no limit.</summary>
    public int CharacterLimit;
    public EventList<string> OnValueChanged = new();
    public EventList<string> OnEndEdit = new();
    public EventList<string> OnSelect = new();
    public EventList<string> OnDeselect = new();

    [Authored] private string _text = "";

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>True while it takes the keyboard (selected and interactable).</summary>
    public bool IsFocused => IsSelected && IsInteractable();

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        ShowText();
        if (notify && State.Created) OnValueChanged.Raise(value);  // not while content is still being read
    }

    private void ShowText()
    {
        if (TextComponent != null) TextComponent.Text = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    protected override void OnCreated() => ShowText();

    protected override void OnSelected(PointerEvent e) => OnSelect.Raise(_text);

    protected override void OnDeselected(PointerEvent e)
    {
        OnEndEdit.Raise(_text);
        OnDeselect.Raise(_text);
    }

    /// <summary>Takes this frame's typing; true when Enter ended the edit.</summary>
    internal bool TakeTyping(InputService input)
    {
        var text = _text;
        foreach (var ch in input.TypedText)
            if (!char.IsControl(ch)) text += ch;
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
        SetText(text, notify: true);
        return input.GetKeyDown(Key.Enter);
    }
}
