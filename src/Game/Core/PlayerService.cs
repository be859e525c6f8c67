using FoodFling.Engine.Core;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Traversal;

namespace FoodFling.Game.Core;

/// <summary>The player character's parts, wired in the scene, and the relay of the jetpack's start and end.</summary>
public sealed class PlayerService : Behaviour
{
    private static PlayerService? instance;

    public static PlayerService? Instance => instance;

    /// <summary>The player character's root (camera target, distance checks).</summary>
    public Transform playerTransform = null!;

    /// <summary>The player character's brain.</summary>
    public PlayerBrain playerBrain = null!;

    /// <summary>The jetpack pick-up in the world; absent in levels without flight.</summary>
    public CollectableCollision? jetPackCollectable;

    /// <summary>The player's jetpack; absent in levels without flight.</summary>
    public JetPack? playerJetPack;

    /// <summary>The player's sea fall and return.</summary>
    public PlayerSeaInteraction? playerSeaInteraction;

    /// <summary>The joystick and finger input the player brain listens to.</summary>
    public PlayerInput playerInput = null!;

    /// <summary>Raised when the jetpack starts to ascend.</summary>
    public event Action<JetPack>? onJetPackActivated;

    /// <summary>Raised when the jetpack has landed.</summary>
    public event Action<JetPack>? onJetPackDisabled;

    protected override void Awake() => Singleton.Register(ref instance, this);

    public void OnJetPackActivated(JetPack jetPack) => onJetPackActivated?.Invoke(jetPack);

    public void OnJetPackDisabled(JetPack jetPack) => onJetPackDisabled?.Invoke(jetPack);
}
