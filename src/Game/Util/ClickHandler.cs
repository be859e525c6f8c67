using FoodFling.Engine.Core;

namespace FoodFling.Game.Util;

/// <summary>
/// Relays the pointer notifications of the collider on this object (or of a body's child collider)
/// to events the scene sets. The pointer ray comes from the scene's pointer ray source, the main camera.
/// </summary>
public sealed class ClickHandler : Behaviour
{
    /// <summary>Pressed and released over the same collider.</summary>
    public readonly SceneEvent onMouseUpAsButton = new();

    /// <summary>Pressed over the collider.</summary>
    public readonly SceneEvent onMouseDown = new();

    /// <summary>Released after a press on the collider, wherever the pointer is.</summary>
    public readonly SceneEvent onMouseUp = new();

    public readonly SceneEvent onMouseEnter = new();

    /// <summary>Every frame while the pointer is over the collider.</summary>
    public readonly SceneEvent onMouseOver = new();

    /// <summary>Every frame while held after a press on the collider.</summary>
    public readonly SceneEvent onMouseDrag = new();

    public readonly SceneEvent onMouseExit = new();

    protected override void OnPointerClick() => onMouseUpAsButton.Invoke();
    protected override void OnPointerDown() => onMouseDown.Invoke();
    protected override void OnPointerUp() => onMouseUp.Invoke();
    protected override void OnPointerEnter() => onMouseEnter.Invoke();
    protected override void OnPointerOver() => onMouseOver.Invoke();
    protected override void OnPointerDrag() => onMouseDrag.Invoke();
    protected override void OnPointerExit() => onMouseExit.Invoke();
}
