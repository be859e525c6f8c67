using FoodFling.Engine.Core;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>Small helpers for building screen elements in code.</summary>
public static class UiBuilder
{
    /// <summary>A new element under <paramref name="parent"/> with its rectangle laid out by <paramref name="layout"/>.</summary>
    public static GameObject Element(Scene scene, string name, Transform parent, Action<RectTransform> layout)
    {
        var go = new GameObject(name, scene);
        go.Transform.SetParent(parent, false);
        go.AddComponent(layout);
        return go;
    }
}
