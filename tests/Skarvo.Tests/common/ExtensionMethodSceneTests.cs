/*
 * Checks the helpers that search, clear, test and move nodes in the scene tree. Each test builds a
 * small tree with the Child helper, calls one or two extension methods and looks at the resulting
 * nodes or coordinates. The game loop matters where children are destroyed: the tests run a frame
 * before they look at the remaining children.
 */
using System.Numerics;
using common;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Common;

public class ExtensionMethodSceneTests
{
    private readonly GameLoop loop = new(1);

    [Fact]
    public void GetChildWith_searches_depth_first_with_the_node_itself_first()
    {
        var root = new SceneObject("root");
        var a = Child(root, "a");
        Child(a, "b");
        var deepTarget = Child(a, "target");
        Child(root, "target");

        // Two nodes are named "target". The one under "a" is deeper but comes first, because the
        // branch of "a" is searched to its end before root's next child.
        Assert.Same(deepTarget.Transform, root.Transform.GetChildWith("target"));
        Assert.Same(root.Transform, root.Transform.ShearchChildWith("root"));
        Assert.Null(root.Transform.GetChildWith("absent"));
        Assert.Null(((Transform?)null).GetChildWith("root"));
    }

    [Fact]
    public void DestroyChildren_can_spare_inactive_children()
    {
        var root = new SceneObject("root");
        Child(root, "on");
        Child(root, "off").SetActive(false);

        root.Transform.DestroyChildren(onlyActivated: true);
        // The frame gives the destruction time to take effect before the children are counted.
        loop.Frame(1f / 60f);
        Assert.Equal(["off"], root.Transform.Children.Select(c => c.SceneObject.Name));

        root.Transform.DestroyChildren();
        loop.Frame(1f / 60f);
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Fact]
    public void IsActive_needs_the_object_and_its_parents_active()
    {
        var root = new SceneObject("root");
        var child = Child(root, "child");

        Assert.True(child.IsActive());
        root.SetActive(false);
        // Only the root was switched off, so the child's answer has to come from its parent.
        Assert.False(child.IsActive());
        Assert.False(((SceneObject?)null).IsActive());
    }

    [Fact]
    public void SetPosition_replaces_only_the_given_coordinates()
    {
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(10, 0, 0);
        var child = Child(root, "child");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);

        child.Transform.SetPosition(y: 9);
        // World x is the root's 10 plus the local 1. Only y is given, so x and z must come out as
        // they were.
        Assert.Equal(new Vector3(11, 9, 3), child.Transform.Position);

        child.Transform.SetPosition(x: 0, z: 5, isLocal: true);
        // The local y is still 9 from the call before, since the root sits at height 0.
        Assert.Equal(new Vector3(0, 9, 5), child.Transform.LocalPosition);
    }

    [Fact]
    public void GetRotate_turns_the_plane_vector_and_lifts_it()
    {
        // A quarter turn takes (1, 0) to (0, 1). The plane's second coordinate lands in Z and the
        // 4 becomes the height Y, giving (0, 4, 1).
        var turned = new Vector2(1, 0).GetRotate(MathF.PI / 2, 4);

        Assert.Equal(0, turned.X, 5);
        Assert.Equal(4, turned.Y);
        Assert.Equal(1, turned.Z, 5);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        // Local values are kept rather than world ones, so a child of a moved parent starts at
        // that parent's place.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
