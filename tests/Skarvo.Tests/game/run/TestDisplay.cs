using common;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;

namespace Skarvo.Tests.Game.Run;

/// <summary>Stands where the in-run display will be: the second "CHANGE_STATE" listener, announcing READY when it starts.</summary>
internal sealed class TestDisplay : Behaviour
{
    public List<GameState> Received { get; } = [];

    protected override void Awake()
    {
        StatusManager.instance.inGameUI = this;
        EventBus.Listen(StatusManager.CHANGE_STATE, OnState);
    }

    protected override void Start() => StatusManager.instance.Set_State(GameState.READY);

    private void OnState() => Received.Add((GameState)EventBus.GetData(StatusManager.CHANGE_STATE)!);
}
