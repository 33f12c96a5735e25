namespace Skarvo.Engine.Core;

/// <summary>A part of a scene object. Components are created by <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool destroyed;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("Component is not attached; create it with AddComponent.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>True once the component or its object has been destroyed (at the end of the frame of the request).</summary>
    public bool IsDestroyed
    {
        get => destroyed || (owner != null && owner.Loop.IsDisposed);
        internal set => destroyed = value;
    }

    internal bool IsAttached => owner != null;

    public bool CompareTag(string tag) => owner != null && owner.Tag == tag;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Destroys a component at the end of the frame (a Transform cannot be destroyed alone).</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || !component.IsAttached)
        {
            return;
        }

        if (component is Transform)
        {
            Log.Warning("A Transform cannot be destroyed on its own; destroy its object instead.");
            return;
        }

        GameLoop.Current.QueueDestroy(component);
    }

    /// <summary>Alive means not null and not destroyed.</summary>
    public static bool IsAlive(Component? component) => component != null && !component.IsDestroyed;

    internal void Attach(SceneObject o) => owner = o;

    public override string ToString() => (owner?.Name ?? "(detached)") + " (" + GetType().Name + ")";
}
