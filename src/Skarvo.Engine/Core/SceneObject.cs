using System.Collections.Concurrent;
using System.Reflection;

namespace Skarvo.Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// New objects go into the active scene of the current game loop.
/// </summary>
public sealed class SceneObject
{
    private static readonly ConcurrentDictionary<(Type, string), MessageReceiver?> MessageTargets = new();

    private readonly List<Component> components = [];
    private string tag = "Untagged";
    private int layer;
    private bool destroyed;

    public SceneObject(string name = "SceneObject")
        : this(name, GameLoop.Current.Scenes.ActiveScene)
    {
    }

    internal SceneObject(string name, Scene scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Scene = scene;
        scene.RootList.Add(Transform);
        ActiveInHierarchy = true;
        Loop = GameLoop.Current;
        CreationIndex = Loop.NextCreationIndex();
        SlicedRun.YieldPoint();
    }

    public string Name { get; set; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Layer index 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Warning("Layer must be 0..31; ignored " + value + " on " + Name);
                return;
            }

            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; private set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    /// <summary>Destroyed, or left behind by a game loop that has ended (a cached object of an earlier run).</summary>
    public bool IsDestroyed
    {
        get => destroyed || Loop.IsDisposed;
        internal set => destroyed = value;
    }

    /// <summary>True while a destroy is pending for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    internal long CreationIndex { get; }

    /// <summary>The game loop this object was made in.</summary>
    internal GameLoop Loop { get; }

    /// <summary>Raised when the layer changes (physics refreshes its filters).</summary>
    internal static event Action<SceneObject>? LayerChanged;

    /// <summary>Raised after the object became active or inactive in the hierarchy.</summary>
    internal static event Action<SceneObject>? ActivationChanged;

    public static bool IsAlive(SceneObject? o) => o != null && !o.IsDestroyed;

    /// <summary>Destroys the object and its children at the end of this frame (or after a delay of scaled seconds).</summary>
    public static void Destroy(SceneObject? o, float delaySeconds = 0f)
    {
        if (o == null || o.IsDestroyed)
        {
            return;
        }

        GameLoop.Current.QueueDestroy(o, delaySeconds);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        if (root != o)
        {
            Log.Warning("DontDestroyOnLoad only works on root objects; applied to the root of " + o.Name);
        }

        GameLoop.Current.Scenes.MoveToPersistent(root);
    }

    /// <summary>The first active object with this name in the loaded scenes (depth-first), or null.</summary>
    public static SceneObject? Find(string name) => GameLoop.Current.Scenes.FindObject(name, includeInactive: false);

    /// <summary>Every object with this tag in the loaded scenes, active ones only.</summary>
    public static List<SceneObject> FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        GameLoop.Current.Scenes.Visit(o =>
        {
            if (o.ActiveInHierarchy && o.Tag == tag)
            {
                list.Add(o);
            }
        });
        return list;
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed)
        {
            return;
        }

        ActiveSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException("Not a component type: " + type.Name, nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>The first component of type T on this object or below it (depth-first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Depth-first search of this object's descendants (active or not) for the given name.</summary>
    public SceneObject? FindDeep(string name) => Transform.FindDeep(name)?.SceneObject;

    /// <summary>
    /// Calls the method named <paramref name="method"/> (no parameter, or one matching the argument) on every
    /// behaviour of this object. Used by animation events. Returns whether any receiver was found.
    /// </summary>
    public bool SendMessage(string method, object? argument = null)
    {
        var any = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }

            var target = MessageTargets.GetOrAdd((b.GetType(), method), static key => FindReceiver(key.Item1, key.Item2));
            if (target == null)
            {
                continue;
            }

            any = true;
            object? converted;
            try
            {
                converted = target.ParameterType == null ? null : ConvertArgument(argument, target.ParameterType);
            }
            catch (ArgumentException e)
            {
                Log.Exception(e);
                continue;
            }

            // What one receiver throws is logged; the others on the object still get the message.
            try
            {
                target.Invoke(b, converted);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        return any;
    }

    /// <summary>
    /// Finds now, for the behaviours on this object, the receivers of messages named <paramref name="method"/>
    /// (worked out by reflection once per type), so that the first message sent does not do it mid-frame.
    /// </summary>
    internal void PrepareMessage(string method)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed)
            {
                MessageTargets.GetOrAdd((b.GetType(), method), static key => FindReceiver(key.Item1, key.Item2));
            }
        }
    }

    public override string ToString() => Name;

    internal Component AddComponent(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("Cannot add a component to destroyed object " + Name);
        }

        c.Attach(this);
        components.Add(c);
        if (c is Behaviour b)
        {
            GameLoop.Current.Register(b);
        }

        return c;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in components)
        {
            c.IsDestroyed = true;
        }
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        if (oldParent == null)
        {
            Scene.RootList.Remove(Transform);
        }

        if (Transform.Parent == null)
        {
            Scene.RootList.Add(Transform);
        }
        else if (Transform.Parent.SceneObject.Scene != Scene)
        {
            SetSceneRecursive(Transform.Parent.SceneObject.Scene);
        }

        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = ActiveSelf && !IsDestroyed && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        var loop = GameLoop.Current;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                if (now)
                {
                    loop.Activate(b);
                }
                else
                {
                    GameLoop.Deactivate(b);
                }
            }
        }

        ActivationChanged?.Invoke(this);

        // Children see the change after their parent (a list copy guards against re-parenting inside callbacks).
        var kids = Transform.ChildCount;
        for (var i = 0; i < kids && i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
        }
    }

    private static MessageReceiver? FindReceiver(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1)
                {
                    return new MessageReceiver(m);
                }
            }
        }

        return null;
    }

    private static object? ConvertArgument(object? argument, Type target)
    {
        if (argument == null)
        {
            return target.IsValueType ? Activator.CreateInstance(target) : null;
        }

        if (target.IsInstanceOfType(argument))
        {
            return argument;
        }

        if (target.IsEnum && argument is int i)
        {
            return Enum.ToObject(target, i);
        }

        return Convert.ChangeType(argument, target, System.Globalization.CultureInfo.InvariantCulture);
    }
}
