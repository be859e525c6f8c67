using System.Numerics;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// The one boundary between the game's left-handed space and the backend's right-handed space:
/// z is mirrored (S = diag(1, 1, −1), M' = S·M·S) and the matrix transposed for the backend.
/// </summary>
internal static class Rl
{
    private static readonly Matrix4x4 S = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRl(this Vector3 g) => new(g.X, g.Y, -g.Z);

    /// <summary>A game world matrix (row vectors) as the backend's model matrix.</summary>
    public static Matrix4x4 ToRl(this Matrix4x4 gameWorld) => Matrix4x4.Transpose(S * gameWorld * S);

    public static Raylib_cs.Color ToRl(this Engine.Rendering.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static Vector3 Rgb(this Engine.Rendering.Color c) => new(c.R, c.G, c.B);
}
