/// <summary>Tags a popup class with the name of its template (and a path that is carried but never read).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PopupImportant : Attribute
{
    public PopupImportant(string name, string path)
    {
        this.name = name;
        this.path = path;
    }

    public string name { get; }

    public string path { get; }
}
