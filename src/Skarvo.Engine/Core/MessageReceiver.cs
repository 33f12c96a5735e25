using System.Reflection;

namespace Skarvo.Engine.Core;

/// <summary>
/// A method that <see cref="SceneObject.SendMessage"/> calls on one behaviour type, with what calling it needs
/// worked out once: animation events fire many times a second and must not allocate an argument array each time.
/// </summary>
internal sealed class MessageReceiver
{
    private readonly MethodInvoker invoker;

    public MessageReceiver(MethodInfo method)
    {
        invoker = MethodInvoker.Create(method);
        var parameters = method.GetParameters();
        ParameterType = parameters.Length == 0 ? null : parameters[0].ParameterType;
    }

    /// <summary>The type of the one parameter, or null for a method without one.</summary>
    public Type? ParameterType { get; }

    public void Invoke(Behaviour target, object? argument)
    {
        if (ParameterType == null)
        {
            invoker.Invoke(target);
        }
        else
        {
            invoker.Invoke(target, argument);
        }
    }
}
