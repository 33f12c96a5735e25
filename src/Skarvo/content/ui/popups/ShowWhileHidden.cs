using Skarvo.Engine.Core;

namespace Skarvo.Content.UI.Popups;

/// <summary>Keeps its object shown exactly while another object is hidden (a stand-in for a part a popup may leave out).</summary>
public sealed class ShowWhileHidden : Behaviour
{
    public SceneObject? watched;

    private void Apply()
    {
        var show = watched == null || !watched.ActiveSelf;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf != show)
            {
                child.SetActive(show);
            }
        }
    }

    protected override void LateUpdate() => Apply();
}
