using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Traversal;

/// <summary>
/// A small screen icon beside an on-screen arrow: kept <see cref="offset"/> canvas units against the
/// arrow's right direction, shown exactly while the arrow is. Icon and arrow share a parent rectangle.
/// </summary>
public sealed class JetPackHudIcon : Behaviour
{
    public RectTransform arrow = null!;
    public float offset = 150f;

    private Image img = null!;
    private RectTransform rect = null!;

    protected override void Awake()
    {
        img = GetComponent<Image>()!;
        rect = GetComponent<RectTransform>()!;
    }

    protected override void Update()
    {
        if (!arrow.IsAlive()) return;
        var right = arrow.Transform.Right;
        rect.AnchoredPosition = arrow.AnchoredPosition - new Vector2(right.X, right.Y) * offset;
        img.Enabled = arrow.GameObject.ActiveInHierarchy;
    }
}
