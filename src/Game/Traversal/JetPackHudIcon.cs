using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Traversal;

/// <summary>
/// The jetpack badge beside an off-screen arrow: kept <see cref="offset"/> canvas units from the arrow
/// along the screen edge the arrow sits on (on the side away from where the arrow leans), so the pair
/// stays a thin strip at the edge and does not reach into the world's labels; shown exactly while the
/// arrow is. Where that side would cover a pay zone's price plate it takes the other side, and where
/// both would it hides. Badge and arrow share a parent rectangle; the badge itself is not turned.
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

    /// <summary>The arrow's indicator: it knows where the price plates are.</summary>
    public Tutorial.IndicatorPointer? pointer;

    private RectTransform rect = null!;

    protected override void Awake() => rect = GetComponent<RectTransform>()!;

    protected override void LateUpdate()
    {
        if (!arrow.IsAlive()) return;
        var right = arrow.Transform.Right;
        // Pointing mostly sideways: on a side edge, so the badge goes along it (up or down);
        // otherwise on the top or bottom edge, so it goes along that.
        var along = MathF.Abs(right.X) >= MathF.Abs(right.Y)
            ? new Vector2(0f, right.Y > 0f ? -1f : 1f)
            : new Vector2(right.X > 0f ? -1f : 1f, 0f);
        var at = arrow.AnchoredPosition + along * offset;
        bool shown = shownWith.ActiveInHierarchy;
        if (shown && pointer is not null)
        {
            float scale = rect.Canvas?.ScaleFactor ?? 1f;
            if (pointer.CoversAPricePlate(at * scale))
            {
                var other = arrow.AnchoredPosition - along * offset;
                if (pointer.CoversAPricePlate(other * scale)) shown = false;
                else at = other;
            }
        }
        rect.AnchoredPosition = at;
        if (badge.ActiveSelf != shown) badge.SetActive(shown);
    }
}
