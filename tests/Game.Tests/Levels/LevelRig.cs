using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Core;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// The level on a later play with every shop bought (all ingredient islands and bridges out),
/// played through the input a person makes: a finger dragged on the screen or the steering keys.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <param name="beforeLoad">Writes more of the store before the level loads.</param>
    /// <param name="restart">Loads the level on the store as the last run left it (a restart) instead of writing it.</param>
    /// <param name="level">The level to load (1 or 2).</param>
    public LevelRig(int seed = 7, int shopsBought = 4, Action? beforeLoad = null, bool restart = false, int level = 1)
    {
        if (!restart)
        {
            Prefs.DeleteAll();
            Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
            Prefs.SetInt(PlayerBank.MONEY, 0);
            for (int i = 0; i < shopsBought; i++) Prefs.SetInt(PlayerBank.LevelKeyPrefix(level) + PlayerBank.PURCHASED + i, 1);
        }
        beforeLoad?.Invoke();
        Host = new GameHost(GameScenes.Create(), seed);
        Host.LoadScene(GameScenes.FirstLevel + level - 1);
        Host.Run(10, Dt);
    }

    public GameHost Host { get; }
    public InputState Input => Host.Input;
    public PlayerBrain Brain => PlayerService.Instance!.playerBrain!;
    public Transform Player => Brain.Transform;
    public DelivererStacker Stacker => Brain.delivererStacker;
    private Vector2 Anchor => Input.ScreenSize * new Vector2(0.5f, 0.7f);

    public void Step(int frames = 1) => Host.Run(frames, Dt);

    public void RunSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Puts the player at <paramref name="position"/> facing <paramref name="yaw"/>, stack and all.</summary>
    public void Place(Vector3 position, float yaw = 0f)
    {
        Player.Position = position;
        Player.Rotation = MathUtil.Euler(0, yaw, 0);
        Step();
    }

    /// <summary>Lays <paramref name="count"/> pooled food packages at the player's feet and waits until all are stacked.</summary>
    /// <param name="frame">Runs one frame instead of a plain step (a drag, to stack while walking).</param>
    public void FillStack(int count = 5, PackageType type = PackageType.CupCoffee, Action? frame = null)
    {
        frame ??= () => Step();
        var handler = PackageService.Instance!.producerPackageHandler;
        for (int i = 0; i < count; i++)
        {
            var package = handler.FindFree(type)!;
            package.Transform.SetParent(null);
            package.Transform.Position = Player.Position + new Vector3(0, 0.3f, 0);
            package.GameObject.SetActive(true);
            package.ChangeState(PackageState.Prepare);
            package.GetComponentInChildren<PackagePickupTrigger>()!.EnablePickUp();
            frame();
            frame();
        }
        for (int i = 0; i < 120 && Stacker.stackedPackages.Count < count; i++) frame();
        RunSeconds(0.5f);
    }

    /// <summary>Holds the finger down (the joystick appears under it) without dragging.</summary>
    public void Touch()
    {
        Input.SetPointer(Anchor, true);
        Step();
    }

    /// <summary>Drags the held finger towards the ground direction <paramref name="dir"/> (x right, z away) for one frame.</summary>
    public void Drag(Vector2 dir, float pixels = 90f)
    {
        if (dir.LengthSquared() > 1e-6f) dir = Vector2.Normalize(dir);
        Input.SetPointer(Anchor + new Vector2(dir.X, -dir.Y) * pixels, true);
        Step();
    }

    public void Lift()
    {
        Input.SetPointer(Anchor, false);
        Step();
    }

    /// <summary>Drags towards <paramref name="dir"/> for <paramref name="seconds"/>.</summary>
    public void Walk(Vector2 dir, float seconds)
    {
        for (int i = 0; i < seconds / Dt; i++) Drag(dir);
    }

    /// <summary>Drags towards <paramref name="target"/> until the player is within <paramref name="within"/> or the time is up; true when reached.</summary>
    public bool WalkTo(Vector3 target, float seconds = 20f, float within = 0.5f)
    {
        for (int i = 0; i < seconds / Dt; i++)
        {
            var d = new Vector2(target.X - Player.Position.X, target.Z - Player.Position.Z);
            if (d.Length() < within) return true;
            Drag(d);
        }
        return false;
    }

    public void Hold(Key key, bool down = true) => Input.SetKey(key, down);

    /// <summary>The greatest tilt, in degrees from upright, of any stacked package.</summary>
    public float ColumnTilt()
    {
        float worst = 0f;
        var stacked = Stacker.stackedPackages;
        for (int i = 0; i < stacked.Count; i++)
        {
            var up = stacked[i].Transform.Up;
            float angle = MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * MathUtil.Rad2Deg;
            worst = MathF.Max(worst, angle);
        }
        return worst;
    }

    /// <summary>Horizontal distance from the stack base to the top stacked package.</summary>
    public float ColumnLean()
    {
        var stacked = Stacker.stackedPackages;
        if (stacked.Count == 0) return 0f;
        var d = stacked[^1].Transform.Position - Stacker.stackParent.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    public void Dispose() => Host.Dispose();
}
