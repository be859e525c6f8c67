using FoodFling.Engine.Physics;

namespace FoodFling.Engine.Core;

public sealed partial class GameObject
{
    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void DontDestroyOnLoad() => Host?.KeepAcrossLoads(this);

    /// <summary>Activation cascade, pre-order: Awake (first time) and OnEnable per component.</summary>
    internal void Activated()
    {
        if (Host is null || Host.IsSceneBuilding(Scene)) return;
        for (int i = 0; i < Components.Count && !IsDestroyed; i++)
            if (Components[i] is Behaviour b) Host.ActivateBehaviour(b);
        if (IsDestroyed) return;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.activeSelf) child.Activated();
        }
    }

    /// <summary>Deactivation cascade: OnDisable per enabled component, routines stopped.</summary>
    internal void Deactivated()
    {
        if (Host is null) return;
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is Behaviour b) Host.DeactivateBehaviour(b);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.activeSelf) child.Deactivated();
        }
    }

    internal void RemoveComponent(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Behaviour b) Host?.DestroyBehaviour(b);
        component.OnRemoved();
        component.IsDestroyed = true;
        Components.Remove(component);
        NoteContentChange();
        if (component is Behaviour)
        {
            int types = 0;
            for (int i = 0; i < Components.Count; i++)
                if (Components[i] is Behaviour other) types |= ContactCallbacks.Of(other);
            SetContactCallbackTypes(types);
        }
        ComponentRemoved?.Invoke(component);
    }

    /// <summary>Raised after a component was removed or destroyed.</summary>
    internal event Action<Component>? ComponentRemoved;

    internal override void DestroyNow() => DestroyNowInternal();

    internal void DestroyNowInternal()
    {
        if (IsDestroyed) return;
        // Children first, like a post-order walk; a copy because children detach as they die.
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].GameObject.DestroyNowInternal();
        if (ActiveInHierarchy) Deactivated();
        for (int i = Components.Count - 1; i >= 1; i--) RemoveComponent(Components[i]);
        Transform.OnRemoved();
        Transform.IsDestroyed = true;
        IsDestroyed = true;
        NoteContentChange();
        Transform.DetachFromParent();
        Scene?.RemoveRoot(this);
        Destroyed?.Invoke(this);
    }

    /// <summary>Raised once, when this object has been destroyed.</summary>
    internal event Action<GameObject>? Destroyed;
}
