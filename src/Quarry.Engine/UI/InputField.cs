using Quarry.Engine.Core;
using Quarry.Engine.Input;

namespace Quarry.Engine.UI;

/// <summary>
/// A single-line text entry. Selecting it (a click) gives it the keyboard: typed characters, paste, backspace,
/// delete, arrows, home and end; Enter or selecting something else ends the edit. The typed text is shown in
/// <see cref="TextComponent"/>; <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";

    private UiEvent<string> onValueChanged = new();
    private UiEvent<string> onEndEdit = new();
    private string value = string.Empty;
    private int caret;
    private float blinkStart;

    /// <summary>The text that shows what was typed.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>The graphic shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public ContentType ContentType { get; set; }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Seconds per caret blink cycle.</summary>
    public float CaretBlinkRate { get; set; } = 1.06f;

    /// <summary>Called with the new text after every change.</summary>
    public UiEvent<string> OnValueChanged => onValueChanged;

    /// <summary>Called with the text when editing ends (Enter, or another object selected).</summary>
    public UiEvent<string> OnEndEdit => onEndEdit;

    /// <summary>Whether the field has the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The caret's index in <see cref="Value"/>.</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, this.value.Length);
    }

    /// <summary>The text; setting it trims it to the limit and calls <see cref="OnValueChanged"/> if it changed.</summary>
    public string Value
    {
        get => value;
        set => SetValue(value ?? string.Empty, notify: true);
    }

    /// <summary>Whether the caret is drawn this frame (focused and in the visible half of its blink).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused || CaretBlinkRate <= 0f)
            {
                return IsFocused;
            }

            var t = (LiveWorld?.Time.UnscaledTime ?? 0f) - blinkStart;
            return t % CaretBlinkRate < CaretBlinkRate * 0.5f;
        }
    }

    /// <summary>Sets the text without calling <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string text) => SetValue(text ?? string.Empty, notify: false);

    /// <summary>Whether <paramref name="c"/> may be inserted at <paramref name="index"/> of <paramref name="text"/>.</summary>
    public bool Accepts(string text, int index, char c)
    {
        if (char.IsControl(c))
        {
            return false;
        }

        return ContentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && index == 0 && !text.Contains('-')),
            ContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || EmailSymbols.Contains(c),
            _ => true,
        };
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (!IsInteractable())
        {
            return;
        }

        IsFocused = true;
        caret = value.Length;
        RestartBlink();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (IsFocused)
        {
            IsFocused = false;
            onEndEdit.Invoke(value);
        }
    }

    protected internal override void Update()
    {
        base.Update();
        if (IsFocused && LiveWorld is { } world)
        {
            HandleKeyboard(world.Input);
        }

        Refresh();
    }

    protected internal override void Start() => Refresh();

    protected internal override void CloneFrom(Component source, CloneContext context)
    {
        base.CloneFrom(source, context);
        onValueChanged = new UiEvent<string>();
        onEndEdit = new UiEvent<string>();
        IsFocused = false;
    }

    private void HandleKeyboard(InputState input)
    {
        var text = value;
        var at = Math.Clamp(caret, 0, text.Length);
        var changed = false;
        foreach (var c in input.TypedCharacters)
        {
            changed |= TryInsert(ref text, ref at, c);
        }

        if (input.PastedText is { } pasted)
        {
            foreach (var c in pasted)
            {
                if (c is '\n' or '\r' or '\t')
                {
                    continue;
                }

                changed |= TryInsert(ref text, ref at, c);
            }
        }

        if (input.WasPressed(Key.Backspace) && at > 0)
        {
            text = text.Remove(at - 1, 1);
            at--;
            changed = true;
        }

        if (input.WasPressed(Key.Delete) && at < text.Length)
        {
            text = text.Remove(at, 1);
            changed = true;
        }

        var moved = false;
        if (input.WasPressed(Key.Left) && at > 0)
        {
            at--;
            moved = true;
        }

        if (input.WasPressed(Key.Right) && at < text.Length)
        {
            at++;
            moved = true;
        }

        if (input.WasPressed(Key.Home))
        {
            at = 0;
            moved = true;
        }

        if (input.WasPressed(Key.End))
        {
            at = text.Length;
            moved = true;
        }

        caret = at;
        if (changed || moved)
        {
            RestartBlink();
        }

        if (changed)
        {
            SetValue(text, notify: true);
        }

        if (input.WasPressed(Key.Enter))
        {
            // Ending the edit releases the keyboard; selecting the field again resumes it.
            var system = EventSystem.Of(LiveWorld);
            if (system is not null && ReferenceEquals(system.CurrentSelectedGameObject, GameObject))
            {
                system.SetSelectedGameObject(null);
            }
            else
            {
                OnDeselect();
            }
        }
    }

    private bool TryInsert(ref string text, ref int at, char c)
    {
        if (CharacterLimit > 0 && text.Length >= CharacterLimit)
        {
            return false;
        }

        if (!Accepts(text, at, c))
        {
            return false;
        }

        text = text.Insert(at, c.ToString());
        at++;
        return true;
    }

    private void SetValue(string text, bool notify)
    {
        if (CharacterLimit > 0 && text.Length > CharacterLimit)
        {
            text = text[..CharacterLimit];
        }

        if (string.Equals(text, value, StringComparison.Ordinal))
        {
            return;
        }

        value = text;
        caret = Math.Clamp(caret, 0, value.Length);
        Refresh();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.Value = value;
        }

        if (Placeholder is not null && !Placeholder.IsDestroyed)
        {
            var show = value.Length == 0;
            if (Placeholder.GameObject.ActiveSelf != show)
            {
                Placeholder.GameObject.SetActive(show);
            }
        }
    }

    private void RestartBlink() => blinkStart = LiveWorld?.Time.UnscaledTime ?? 0f;
}
