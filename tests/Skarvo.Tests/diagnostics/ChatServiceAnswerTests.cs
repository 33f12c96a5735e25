using Skarvo.Engine.Core;

namespace Skarvo.Tests.Diagnostics;

public sealed class ChatServiceAnswerTests : CollectorFixture
{
    [Fact]
    public void An_endless_answer_from_the_chat_service_is_never_read_into_memory()
    {
        using var endless = new LoopbackChatService { EndlessAnswer = true };
        Init(p => p.SlackUrl = endless.BaseUrl + HookPath);

        Collector.OnLog("Boom", "Game.Runner:Update()\n", LogType.Error);
        DriveUntilIdle();

        Assert.Single(endless.Requests);
        Assert.True(endless.EndlessBytesSent < 64L * 1024 * 1024, endless.EndlessBytesSent + " bytes of answer were taken");
    }
}
