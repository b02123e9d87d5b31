using System.Numerics;
using Vellacot.Engine.Input;

namespace Vellacot.Engine.Hosting;

/// <summary>Input set by a test or a tool: pointers, keys, typed text and the wheel.</summary>
public sealed class HeadlessInput : IInput
{
    private readonly PointerState[] _pointers;
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _downLastFrame = [];

    public HeadlessInput(int pointerCount = 2)
    {
        _pointers = new PointerState[Math.Max(1, pointerCount)];
    }

    public int PointerCount => _pointers.Length;

    public float WheelDelta { get; set; }

    public string TypedText { get; set; } = "";

    public PointerState GetPointer(int index) => index >= 0 && index < _pointers.Length ? _pointers[index] : default;

    public void SetPointer(int index, bool down, Vector2 position) => _pointers[index] = new PointerState(down, position);

    /// <summary>Moves a pointer, keeping whether it is held.</summary>
    public void MovePointer(int index, Vector2 position) => _pointers[index] = _pointers[index] with { Position = position };

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            _down.Add(key);
        }
        else
        {
            _down.Remove(key);
        }
    }

    public bool IsKeyDown(Key key) => _down.Contains(key);

    public bool IsKeyPressed(Key key) => _down.Contains(key) && !_downLastFrame.Contains(key);

    /// <summary>Called by the host after each frame: key presses and typed text last one frame.</summary>
    public void EndFrame()
    {
        _downLastFrame.Clear();
        _downLastFrame.UnionWith(_down);
        TypedText = "";
        WheelDelta = 0f;
    }
}
