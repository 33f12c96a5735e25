using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Tweening;

/// <summary>A fresh loop per test, stepped in frames of 0.1 s so tween times come out round.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected const float Frame = 0.1f;
    protected const float Tolerance = 1e-3f;

    protected TweenTestBase() => Loop = new GameLoop(7);

    protected GameLoop Loop { get; }

    public void Dispose()
    {
        Loop.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Frame(dt);
        }
    }

    protected static Transform NewTransform(string name = "Thing") => new SceneObject(name).Transform;

    protected static void Near(float expected, float actual, float tolerance = Tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, "expected " + expected + " but was " + actual);

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + " but was " + actual);

    /// <summary>The angle in degrees of a rotation about +Z, in [0, 360).</summary>
    protected static float ZAngle(Quaternion q) => TransformMath.Wrap360(TransformMath.ToEuler(q).Z);
}
