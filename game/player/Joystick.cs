using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The floating joystick: a press anywhere puts base and knob under the finger, a drag moves the
/// knob within reach of the base (dragging the base along unless it is fixed), and the output is
/// the unit direction from base to knob. On a desktop, WASD and the arrow keys give the direction
/// while no pointer is held.
/// </summary>
public sealed class Joystick : Component
{
    public UiRect? center;
    public UiRect? knob;
    public float range = 1f;
    public bool fixedJoystick;
    public Vector2 direction;
    public Vector2 start;

    public void ShowHide(bool state)
    {
        center?.Owner.SetActive(state);
        knob?.Owner.SetActive(state);
    }

    protected override void OnFirstFrame() => ShowHide(false);

    protected override void OnFrame()
    {
        if (center is null || knob is null)
        {
            return;
        }
        var input = World.Input;
        var pointer = input.PointerPosition;
        if (input.PointerDown)
        {
            Press(pointer);
        }
        else if (input.PointerHeld)
        {
            Drag(pointer);
        }
        else if (input.PointerReleased)
        {
            ShowHide(false);
            direction = Vector2.Zero;
        }
        else
        {
            direction = KeyDirection(input);
        }
    }

    private void Press(Vector2 pointer)
    {
        ShowHide(true);
        start = pointer;
        knob!.Position = OnScreen(pointer);
        center!.Position = OnScreen(pointer);
    }

    private void Drag(Vector2 pointer)
    {
        var basePosition = Flat(center!.Position);
        var reach = center.LayoutWidth * range;
        var knobPosition = basePosition + ClampLength(pointer - basePosition, reach);
        knob!.Position = OnScreen(knobPosition);
        if (knobPosition != pointer && !fixedJoystick)
        {
            basePosition += pointer - knobPosition;
            center.Position = OnScreen(basePosition);
        }
        var offset = knobPosition - basePosition;
        direction = offset == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(offset);
    }

    private static Vector3 OnScreen(Vector2 point) => new(point, 0f);

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);

    private static Vector2 ClampLength(Vector2 offset, float maxLength)
    {
        var length = offset.Length();
        return length > maxLength && length > 0f ? offset * (maxLength / length) : offset;
    }

    private static Vector2 KeyDirection(Input input)
    {
        var keys = Vector2.Zero;
        if (input.IsHeld(Key.W) || input.IsHeld(Key.Up))
        {
            keys.Y += 1f;
        }
        if (input.IsHeld(Key.S) || input.IsHeld(Key.Down))
        {
            keys.Y -= 1f;
        }
        if (input.IsHeld(Key.D) || input.IsHeld(Key.Right))
        {
            keys.X += 1f;
        }
        if (input.IsHeld(Key.A) || input.IsHeld(Key.Left))
        {
            keys.X -= 1f;
        }
        return keys == Vector2.Zero ? keys : Vector2.Normalize(keys);
    }
}
