/*
 * Moves its object over the ground by the scene's joystick, found once in Start, and turns it
 * towards the direction of travel. Without a joystick it stands still.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Content;

/// <summary>The demo's walker: the joystick (or keys, or gamepad) moves it on the island.</summary>
public sealed class DemoWalker : Behaviour
{
    private Joystick? joystick;

    public float Speed { get; set; } = 5f;
    public float TurnSpeed { get; set; } = 540f;
    public float IslandRadius { get; set; } = 10.5f;

    protected override void Start() => joystick = FindObjectOfType<Joystick>(includeInactive: true);

    protected override void Update()
    {
        if (joystick is null) return;
        var input = new Vector3(joystick.Horizontal, 0, joystick.Vertical);
        // Ignores input shorter than 0.01, which also keeps a zero direction out of LookRotation.
        if (input.LengthSquared() < 1e-4f) return;
        var position = Transform.Position + input * Speed * Time.DeltaTime;
        var flat = position.Flat();
        // Pulls a step past the rim back along its radius, keeping the height: 12 from the centre
        // becomes 10.5.
        if (flat.Length() > IslandRadius) position = flat.NormalizedOrZero() * IslandRadius + new Vector3(0, position.Y, 0);
        var target = MathUtil.LookRotation(input);
        Transform.SetPositionAndRotation(position, MathUtil.RotateTowards(Transform.Rotation, target, TurnSpeed * Time.DeltaTime));
    }
}
