using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Traversal;

/// <summary>
/// The jetpack badge beside an off-screen arrow: kept <see cref="offset"/> canvas units inward of the
/// arrow (against the arrow's right direction), shown exactly while the arrow is. Badge and arrow
/// share a parent rectangle; the badge itself is not turned.
/// </summary>
public sealed class JetPackHudIcon : Behaviour
{
    /// <summary>The element that carries the arrow's position and turn.</summary>
    public RectTransform arrow = null!;

    /// <summary>The arrow's image object, shown while the target is off screen.</summary>
    public GameObject shownWith = null!;

    /// <summary>The badge's drawn content, a child of this object.</summary>
    public GameObject badge = null!;

    public float offset = 92f;

    private RectTransform rect = null!;

    protected override void Awake() => rect = GetComponent<RectTransform>()!;

    protected override void LateUpdate()
    {
        if (!arrow.IsAlive()) return;
        var right = arrow.Transform.Right;
        rect.AnchoredPosition = arrow.AnchoredPosition - new Vector2(right.X, right.Y) * offset;
        bool shown = shownWith.ActiveInHierarchy;
        if (badge.ActiveSelf != shown) badge.SetActive(shown);
    }
}
