/*
 * Records the engine given to Init, counts the calls, and captures at that moment whether its
 * object is active, since that may change afterwards.
 */
using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Game.Run;

/// <summary>A chaser that only remembers how it was started.</summary>
internal sealed class TestChaser : Behaviour, IFollowEnemy
{
    public GameEngine? Engine { get; private set; }

    public int Inits { get; private set; }

    public bool ActiveAtInit { get; private set; }

    public void Init(GameEngine engine)
    {
        Engine = engine;
        Inits++;
        ActiveAtInit = SceneObject.ActiveInHierarchy;
    }
}
