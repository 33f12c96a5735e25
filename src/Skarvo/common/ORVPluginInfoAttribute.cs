/*
 * Attaches a plugin name and version to a class as metadata; both stay empty text unless given,
 * and subclasses do not inherit the mark.
 */
namespace DUVIVI;

/// <summary>Declares a plugin class's name and version.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ORVPluginInfoAttribute : Attribute
{
    public ORVPluginInfoAttribute()
    {
    }

    public ORVPluginInfoAttribute(string pluginName, string version)
    {
        this.pluginName = pluginName;
        this.version = version;
    }

    public string pluginName { get; set; } = "";

    public string version { get; set; } = "";
}
