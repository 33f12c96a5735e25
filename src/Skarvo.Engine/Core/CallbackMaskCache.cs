/*
 * Works out by reflection which of the listed callbacks a behaviour type overrides and keeps the
 * answer as a bit mask per type. The first request for a type walks its base classes up to
 * Behaviour; later ones only read the dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skarvo.Engine.Core;

/// <summary>Decides once per type which callbacks it overrides, so the loop never calls empty methods.</summary>
internal static class CallbackMaskCache
{
    /// <summary>
    /// Racing threads may compute the same type twice; that is harmless, as the mask depends only
    /// on the type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, CallbackMask> Masks = new();

    /// <summary>
    /// Names are matched as text, so renaming a callback in Behaviour without changing it here
    /// silently leaves its flag unset.
    /// </summary>
    private static readonly (string Name, CallbackMask Flag)[] Checked =
    [
        ("FixedUpdate", CallbackMask.FixedUpdate),
        ("Update", CallbackMask.Update),
        ("LateUpdate", CallbackMask.LateUpdate),
        ("OnApplicationFocus", CallbackMask.ApplicationFocus),
        ("OnApplicationQuit", CallbackMask.ApplicationQuit),
        ("OnTriggerEnter", CallbackMask.TriggerEnter),
        ("OnTriggerExit", CallbackMask.TriggerExit),
        ("OnCollisionEnter", CallbackMask.CollisionEnter),
    ];

    public static CallbackMask For(Type type) => Masks.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        foreach (var (name, flag) in Checked)
        {
            var method = FindMethod(type, name);
            if (method != null && method.DeclaringType != typeof(Behaviour))
            {
                mask |= flag;
            }
        }

        return mask;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Climbing the bases finds an override inherited from an intermediate class, since
        // DeclaredOnly shows one level at a time.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The base definition must be Behaviour's own, so a same-named method declared
                // with "new", or an overload, does not count.
                if (m.Name == name && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return m;
                }
            }
        }

        return null;
    }
}
