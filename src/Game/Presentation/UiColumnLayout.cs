/*
 * Positions are recomputed in every late update, so switching a child on or off re-centres the
 * column without a call.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Presentation;

/// <summary>Arranges the active child rectangles in a centred column, first child on top, <see cref="spacing"/> apart.</summary>
public sealed class UiColumnLayout : Behaviour
{
    public float spacing = 150f;

    protected override void LateUpdate()
    {
        var children = Transform.Children;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) n++;
        // Three active children at spacing 150 get y 150, 0 and -150.
        float top = (n - 1) * spacing / 2f;
        int k = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].GameObject.ActiveSelf) continue;
            var rect = children[i].GameObject.GetComponent<RectTransform>();
            if (rect is not null) rect.AnchoredPosition = new Vector2(0f, top - k * spacing);
            // Advances even without a rectangle, matching n, so that child leaves a gap.
            k++;
        }
    }
}
