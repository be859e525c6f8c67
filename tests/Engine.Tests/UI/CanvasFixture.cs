/*
 * Builds a scene holding one canvas for the UI tests and feeds it pointer input. The constructor
 * creates the canvas and runs the test's own build callback during scene loading; tests then call
 * Pointer, which steps a frame so the input takes effect. Disposing the fixture disposes the host.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;

namespace FoodFling.Engine.Tests.UI;

/// <summary>A host with a 1280×720 reference canvas; elements are added under <see cref="Root"/>.</summary>
internal sealed class CanvasFixture : IDisposable
{
    public CanvasFixture(Vector2 screen, Action<Transform>? build = null)
    {
        Scene = new TestScene(_ =>
        {
            var go = new GameObject("Canvas");
            go.AddComponent<RectTransform>();
            Canvas = go.AddComponent<Canvas>(c => c.MatchWidthOrHeight = 1f);
            Root = go.Transform;
            // Root is set before this call, so the callback can already add elements under it.
            build?.Invoke(Root);
        });
        Scene.Host.Input.ScreenSize = screen;
    }

    public TestScene Scene { get; }
    public Canvas Canvas { get; private set; } = null!;
    public Transform Root { get; private set; } = null!;

    public static GameObject Element(Transform parent, string name, Action<RectTransform> layout)
    {
        var go = new GameObject(name);
        // Parented before the RectTransform is added, so the layout callback works on an element
        // already in its place.
        go.Transform.SetParent(parent, false);
        go.AddComponent(layout);
        return go;
    }

    /// <summary>Moves the pointer and steps one frame.</summary>
    public void Pointer(Vector2 screen, bool down)
    {
        Scene.Host.Input.SetPointer(screen, down);
        Scene.Step();
    }

    public void Dispose() => Scene.Dispose();
}
