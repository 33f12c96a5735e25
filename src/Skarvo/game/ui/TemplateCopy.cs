using Skarvo.Engine.Core;

namespace Skarvo.Game.UI;

/// <summary>Copies of the display's templates that must carry a component to be of use.</summary>
public static class TemplateCopy
{
    /// <summary>
    /// A copy of the template at <paramref name="path"/> under <paramref name="parent"/> and its <typeparamref name="T"/>;
    /// null when the template is unknown or lacks one (a copy without it is destroyed again).
    /// </summary>
    public static T? Make<T>(string path, Transform parent)
        where T : Component
    {
        var made = Templates.Instantiate(path, parent);
        var part = made?.GetComponent<T>();
        if (part == null && made != null)
        {
            SceneObject.Destroy(made);
        }

        return part;
    }
}
