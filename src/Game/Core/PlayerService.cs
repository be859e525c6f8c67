using FoodFling.Engine.Core;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Core;

/// <summary>The player character's parts, wired in the scene.</summary>
public sealed class PlayerService : Behaviour
{
    private static PlayerService? instance;

    public static PlayerService? Instance => instance;

    /// <summary>The player character's root (camera target, distance checks).</summary>
    public Transform playerTransform = null!;

    /// <summary>The player character's brain.</summary>
    public PlayerBrain playerBrain = null!;

    /// <summary>The joystick and finger input the player brain listens to.</summary>
    public PlayerInput playerInput = null!;

    protected override void Awake() => Singleton.Register(ref instance, this);
}
