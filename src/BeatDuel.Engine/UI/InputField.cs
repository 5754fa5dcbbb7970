using BeatDuel.Engine.Core;
using EngineInput = BeatDuel.Engine.Input.Input;
using BeatDuel.Engine.Input;

namespace BeatDuel.Engine.UI;

/// <summary>
/// A one-line text entry. Pressing it gives it the keyboard; typing edits the text, Enter, the back key or a
/// press elsewhere ends the edit and raises <see cref="OnEndEdit"/>. While it has the keyboard the back key is
/// its own, so it never leaves the screen behind it.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IBackKeyTarget
{
    private string _text = "";
    private float _blink;
    private string? _caretText;
    private int _activatedFrame = -1;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Shows the typed text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters allowed; 0 is no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        _caretText = null;
        Refresh();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        if (!IsFocused) _activatedFrame = GameTime.FrameCount;
        IsFocused = true;
        _blink = 0;
        EventSystem.SetSelected(this);
        BackKey.Register(this);
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        BackKey.Unregister(this);
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    protected override void OnSelect() => ActivateInputField();
    protected override void OnDeselect() => DeactivateInputField();

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            IsFocused = false;
            BackKey.Unregister(this);
            OnEndEdit.Invoke(_text);
        }
    }

    BackLayer IBackKeyTarget.BackLayer => BackLayer.Popup;

    bool IBackKeyTarget.WantsBack => IsFocused;

    void IBackKeyTarget.OnBackKey()
    {
        EventSystem.SetSelected(null);
        DeactivateInputField();
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        _blink += GameTime.UnscaledDeltaTime;
        // The Enter that opened the field from the keyboard does not also close it.
        if (EngineInput.GetKeyDown(Keys.Enter) && GameTime.FrameCount != _activatedFrame)
        {
            EventSystem.SetSelected(null);
            DeactivateInputField();
            return;
        }
        var typed = EngineInput.InputString;
        if (typed.Length > 0)
        {
            var t = _text;
            foreach (var ch in typed)
            {
                if (ch == '\b') { if (t.Length > 0) t = t[..^1]; }
                else if (ch is '\n' or '\r') continue;
                else if (!char.IsControl(ch)) t += ch;
            }
            SetText(t, true);
            _blink = 0;
        }
        Refresh();
    }

    private void Refresh()
    {
        bool caret = IsFocused && (_blink % 1f) < 0.5f;
        if (TextComponent is not null)
        {
            var shown = caret ? _caretText ??= _text + "|" : _text;
            if (TextComponent.Value != shown) TextComponent.Value = shown;
        }
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }
}
