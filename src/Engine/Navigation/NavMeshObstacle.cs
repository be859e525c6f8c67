using FoodFling.Engine.Core;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// A character that is not an agent but that agents walk around: each navigation step the crowd's
/// agents keep <see cref="Radius"/> plus their own radius from this object's position, leaving an
/// overlap at once (the obstacle may move faster than they walk) and slipping past to one side.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    private NavigationSystem? system;

    /// <summary>The obstacle's own motor in the crowd; only its position and radius are used.</summary>
    internal NavAgentMotor Motor { get; } = new() { IsObstacle = true };

    /// <summary>Radius in metres kept clear around the position (default 0.5).</summary>
    public float Radius { get => Motor.Radius; set => Motor.Radius = value; }

    /// <summary>Agents whose feet are this many metres or more above or below the position pass freely (default: any height meets it).</summary>
    public float Height { get => Motor.Height; set => Motor.Height = value; }

    protected override void OnEnable()
    {
        system = GameObject.Scene?.GetSystem<NavigationSystem>();
        Motor.Position = Transform.Position;
        system?.Register(this);
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }

    internal void BeforeStep() => Motor.Position = Transform.Position;
}
