using System.Numerics;

namespace Quarry.Engine.Input;

/// <summary>
/// The pointer and keyboard as the host saw them at the start of the frame. The mouse is the finger: one pointer,
/// positions in screen pixels from the top-left corner of the drawable area.
/// </summary>
public sealed class InputState
{
    private readonly List<char> typed = [];
    private readonly HashSet<Key> pressedKeys = [];

    /// <summary>
    /// Whether a host has reported a pointer: false until the first <see cref="BeginFrame(Vector2, bool)"/>, so a run
    /// without a window (which has no mouse) is never over anything.
    /// </summary>
    public bool HasPointer { get; private set; }

    /// <summary>The pointer in screen pixels from the top-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the button is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Whether the button went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>Whether the button went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    /// <summary>Text pasted this frame (Ctrl+V), or null.</summary>
    public string? PastedText { get; private set; }

    /// <summary>Whether <paramref name="key"/> was pressed this frame.</summary>
    public bool WasPressed(Key key) => pressedKeys.Contains(key);

    /// <summary>Starts a frame with the pointer at <paramref name="position"/> and its button state.</summary>
    public void BeginFrame(Vector2 position, bool held)
    {
        PointerPressed = held && !PointerHeld;
        PointerReleased = !held && PointerHeld;
        PointerHeld = held;
        PointerPosition = position;
        HasPointer = true;
        typed.Clear();
        pressedKeys.Clear();
        PastedText = null;
    }

    /// <summary>
    /// Starts a frame like <see cref="BeginFrame(Vector2, bool)"/>; <paramref name="clicked"/> says the button went
    /// down and came up again since the last frame, so a pointer that was up and is up again still has its press and
    /// its release this frame (in that order).
    /// </summary>
    public void BeginFrame(Vector2 position, bool held, bool clicked)
    {
        var wasHeld = PointerHeld;
        BeginFrame(position, held);
        if (clicked && !wasHeld && !held)
        {
            PointerPressed = true;
            PointerReleased = true;
        }
    }

    /// <summary>Records a character typed this frame (hosts call it).</summary>
    public void AddTyped(char c) => typed.Add(c);

    /// <summary>Records a key pressed this frame (hosts call it).</summary>
    public void AddKey(Key key) => pressedKeys.Add(key);

    /// <summary>Records text pasted this frame (hosts call it).</summary>
    public void SetPasted(string text) => PastedText = text;

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/> for the caller: readers later in the frame no longer see it.
    /// Returns whether it was pressed.
    /// </summary>
    public bool ConsumeKey(Key key) => pressedKeys.Remove(key);
}
