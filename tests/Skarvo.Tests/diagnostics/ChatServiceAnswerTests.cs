using Skarvo.Engine.Core;
using Skarvo.Tests.Common;

namespace Skarvo.Tests.Diagnostics;

public sealed class ChatServiceAnswerTests : CollectorFixture
{
    [Fact]
    public void An_endless_answer_from_the_chat_service_is_never_read_into_memory()
    {
        using var endless = new EndlessAnswerServer();
        Init(p => p.SlackUrl = endless.Origin + HookPath);

        Collector.OnLog("Boom", "Game.Runner:Update()\n", LogType.Error);
        DriveUntilIdle();

        Assert.Equal(1, endless.Requests);
        Assert.True(endless.BytesSent < 64L * 1024 * 1024, endless.BytesSent + " bytes of answer were taken");
    }
}
