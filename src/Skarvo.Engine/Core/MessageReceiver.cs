using System.Reflection;

namespace Skarvo.Engine.Core;

/// <summary>
/// A method that <see cref="SceneObject.SendMessage"/> calls on one behaviour type, with what calling it needs
/// worked out once: animation events fire many times a second and must not allocate an argument array each time.
/// It is called through a delegate made for the method, so even its first calls allocate nothing (a reflection
/// invoker builds its own call path over its first few calls, mid-frame).
/// </summary>
internal sealed class MessageReceiver
{
    private readonly Action<Behaviour, object?> call;

    public MessageReceiver(MethodInfo method)
    {
        var parameters = method.GetParameters();
        ParameterType = parameters.Length == 0 ? null : parameters[0].ParameterType;
        call = MakeCall(method, ParameterType);
    }

    /// <summary>The type of the one parameter, or null for a method without one.</summary>
    public Type? ParameterType { get; }

    /// <summary>Calls the method; what it throws is passed on as thrown.</summary>
    public void Invoke(Behaviour target, object? argument) => call(target, argument);

    private static Action<Behaviour, object?> MakeCall(MethodInfo method, Type? parameter)
    {
        var owner = method.DeclaringType!;
        if (!method.IsStatic && !owner.IsValueType && (parameter == null || !parameter.IsByRef))
        {
            try
            {
                var type = parameter == null ? typeof(Plain<>).MakeGenericType(owner) : typeof(WithArgument<,>).MakeGenericType(owner, parameter);
                return ((ICall)Activator.CreateInstance(type, method)!).Call;
            }
            catch (ArgumentException)
            {
                // A method a delegate cannot be bound to (a generic or an unusual signature): invoked by reflection.
            }
        }

        return new ReflectionCall(MethodInvoker.Create(method), parameter != null).Call;
    }

    private interface ICall
    {
        void Call(Behaviour target, object? argument);
    }

    private sealed class ReflectionCall(MethodInvoker invoker, bool withArgument) : ICall
    {
        public void Call(Behaviour target, object? argument)
        {
            try
            {
                if (withArgument)
                {
                    invoker.Invoke(target, argument);
                }
                else
                {
                    invoker.Invoke(target);
                }
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    private sealed class Plain<T>(MethodInfo method) : ICall
        where T : class
    {
        private readonly Action<T> action = method.CreateDelegate<Action<T>>();

        public void Call(Behaviour target, object? argument) => action((T)(object)target);
    }

    private sealed class WithArgument<T, TArgument>(MethodInfo method) : ICall
        where T : class
    {
        private readonly Action<T, TArgument> action = method.CreateDelegate<Action<T, TArgument>>();

        public void Call(Behaviour target, object? argument) => action((T)(object)target, (TArgument)argument!);
    }
}
