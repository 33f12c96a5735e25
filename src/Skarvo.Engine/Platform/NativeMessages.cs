using Skarvo.Engine.Core;

namespace Skarvo.Engine.Platform;

/// <summary>
/// Text messages from native code to a named scene object. A message may be sent from any thread; it is queued on
/// the game loop's main-thread context and delivered at the end of a frame to the first active object with that
/// name, by calling the named method of its behaviours with the text.
/// </summary>
public static class NativeMessages
{
    public static void Send(string objectName, string methodName, string? text)
    {
        if (!GameLoop.HasCurrent)
        {
            Log.Warning("Native message '" + methodName + "' to '" + objectName + "' dropped: no game loop is running");
            return;
        }

        GameLoop.Current.MainThread.Post(static state => Deliver((Message)state!), new Message(objectName ?? "", methodName ?? "", text));
    }

    private static void Deliver(Message message)
    {
        var target = SceneObject.Find(message.ObjectName);
        if (target == null)
        {
            Log.Warning("Native message '" + message.MethodName + "' dropped: no active object named '" + message.ObjectName + "'");
            return;
        }

        if (!target.SendMessage(message.MethodName, message.Text))
        {
            Log.Warning("Native message '" + message.MethodName + "' to '" + message.ObjectName + "' has no receiver");
        }
    }

    private sealed record Message(string ObjectName, string MethodName, string? Text);
}
