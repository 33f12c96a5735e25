namespace Skarvo.Engine.Core;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>A number unique to this load of the scene (a reload gets a new one).</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => RootList.Count;

    internal List<Transform> RootList { get; } = [];

    public SceneObject[] GetRootObjects()
    {
        var roots = new SceneObject[RootList.Count];
        for (var i = 0; i < roots.Length; i++)
        {
            roots[i] = RootList[i].SceneObject;
        }

        return roots;
    }

    public override string ToString() => Name;
}
