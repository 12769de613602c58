using System.Numerics;
using Raylib_cs;

namespace Lanebeat.Engine.RaylibBackend;

/// <summary>The window's mouse (finger 0, in view pixels with the origin at the bottom-left), keyboard, typed
/// characters and wheel. The window looks at them about every millisecond while a frame waits
/// (<see cref="Sample"/>), so each key or button change carries when it happened.</summary>
public sealed class RaylibInput : IInputSource, IRawInputDevice
{
    private static readonly (Key Key, KeyboardKey Rl)[] Map = BuildMap();
    private readonly RaylibWindow window;
    private readonly InputSystem system;
    private readonly InputSampler sampler;

    public RaylibInput(RaylibWindow window, InputSystem system)
    {
        this.window = window;
        this.system = system;
        sampler = new InputSampler(this);
        window.AttachInput(this);
    }

    /// <summary>Looks at the devices now (after the window has taken in its events).</summary>
    public void Sample() => sampler.Sample();

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (Key.Left, KeyboardKey.Left), (Key.Down, KeyboardKey.Down), (Key.Up, KeyboardKey.Up), (Key.Right, KeyboardKey.Right),
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.Semicolon, KeyboardKey.Semicolon),
        });
        return list.ToArray();
    }

    /// <summary>A window pixel (top-left origin) as a view pixel (bottom-left origin).</summary>
    public Vector2 ToView(Vector2 windowPixel) =>
        new(windowPixel.X - window.ViewX, window.ViewHeight - (windowPixel.Y - window.ViewY));

    public void Poll(InputSnapshot into)
    {
        sampler.Poll(into);
        system.PointerPosition = sampler.Pointer;
    }

    void IRawInputDevice.ReadKeys(bool[] down)
    {
        foreach (var (k, rl) in Map) if (Raylib.IsKeyDown(rl)) down[(int)k] = true;
        down[(int)Key.Enter] |= Raylib.IsKeyDown(KeyboardKey.KpEnter);
    }

    bool IRawInputDevice.ReadMouse(out Vector2 position)
    {
        position = ToView(Raylib.GetMousePosition());
        return Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    // the window's queue of typed characters and its wheel are emptied by every look, so each look takes them
    void IRawInputDevice.TakeTyped(List<char> into)
    {
        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x10000) into.Add((char)cp);
            else { var s = char.ConvertFromUtf32(cp); into.Add(s[0]); into.Add(s[1]); }
        }
    }

    float IRawInputDevice.TakeWheel() => Raylib.GetMouseWheelMove();
}
