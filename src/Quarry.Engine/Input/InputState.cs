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

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    /// <summary>Text pasted this frame (Ctrl+V), or null.</summary>
    public string? PastedText { get; private set; }

    public bool WasPressed(Key key) => pressedKeys.Contains(key);

    /// <summary>Starts a frame with the pointer at <paramref name="position"/> and its button state.</summary>
    public void BeginFrame(Vector2 position, bool held)
    {
        PointerPressed = held && !PointerHeld;
        PointerReleased = !held && PointerHeld;
        PointerHeld = held;
        PointerPosition = position;
        typed.Clear();
        pressedKeys.Clear();
        PastedText = null;
    }

    public void AddTyped(char c) => typed.Add(c);

    public void AddKey(Key key) => pressedKeys.Add(key);

    public void SetPasted(string text) => PastedText = text;
}
