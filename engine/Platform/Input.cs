using System.Numerics;
using System.Text;

namespace Trivalon.Engine;

/// <summary>Keys the game reacts to. Escape is the device's back key.</summary>
public enum Key
{
    None, Escape, P, Enter, Backspace, Delete, Left, Right, Up, Down, Home, End, Tab, Space, F11, LeftShift, RightShift,
    A, C, V, X, LeftControl, RightControl, F1, F2, F12,
    PageUp, PageDown,
    Digit1, Digit2, Digit3, Digit4,
}

/// <summary>This frame's input: the primary pointer, keys and typed characters. Filled by the backend.</summary>
public sealed class Input
{
    readonly HashSet<Key> _down = new(), _held = new(), _up = new();
    readonly StringBuilder _typed = new();

    internal bool pointerDown, pointerHeld, pointerUp;

    /// <summary>The pointer in canvas units: origin at the centre, y up.</summary>
    public Vector2 pointerCanvas { get; internal set; }
    /// <summary>The pointer in world units (canvas / 100).</summary>
    public Vector2 pointerWorld => pointerCanvas / RectTransform.UnitsPerWorld;
    /// <summary>Vertical wheel movement this frame, in notches (up positive).</summary>
    public float scrollDelta { get; internal set; }
    public bool multiTouchEnabled { get; set; } = true;

    /// <summary>The window has the keyboard focus (always so without a window manager or a window).</summary>
    public bool windowFocused { get; set; } = true;
    /// <summary>The window is minimised or hidden.</summary>
    public bool windowHidden { get; set; }
    /// <summary>The person asked to close the window this frame (its close button).</summary>
    public bool closeRequested { get; set; }

    public bool GetMouseButtonDown(int button) => button == 0 && pointerDown;
    public bool GetMouseButton(int button) => button == 0 && pointerHeld;
    public bool GetMouseButtonUp(int button) => button == 0 && pointerUp;
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);

    /// <summary>Characters typed this frame.</summary>
    public string inputString => _typed.ToString();

    /// <summary>The origin of the camera's ray through the pointer, in world units.</summary>
    public Vector3 PointerRayOrigin => new(pointerWorld.X, pointerWorld.Y, -10f);

    internal void BeginFrame()
    {
        pointerDown = pointerUp = false;
        closeRequested = false;
        _down.Clear(); _up.Clear(); _typed.Clear();
        scrollDelta = 0;
    }

    // Backends call these.
    public void SetPointer(Vector2 canvas) => pointerCanvas = canvas;
    public void PressPointer() { pointerDown = true; pointerHeld = true; }
    public void ReleasePointer() { pointerUp = true; pointerHeld = false; }
    public void SetPointerHeld(bool held) => pointerHeld = held;
    public void KeyDown(Key k) { _down.Add(k); _held.Add(k); }
    public void KeyUp(Key k) { _up.Add(k); _held.Remove(k); }
    public void TypeChar(char c) => _typed.Append(c);
    public void TypeText(string s) => _typed.Append(s);
    public void Scroll(float notches) => scrollDelta += notches;
    public bool IsHeld(Key k) => _held.Contains(k);

    /// <summary>A press that the focus already acted on is not seen again by the screen.</summary>
    internal void Consume(Key k) => _down.Remove(k);
}
