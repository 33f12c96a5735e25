namespace Skarvo.Engine.Core;

/// <summary>Which lifecycle callbacks a behaviour type overrides.</summary>
[Flags]
public enum CallbackMask
{
    None = 0,
    FixedUpdate = 1 << 0,
    Update = 1 << 1,
    LateUpdate = 1 << 2,
    ApplicationFocus = 1 << 3,
    ApplicationQuit = 1 << 4,
    TriggerEnter = 1 << 5,
    TriggerExit = 1 << 6,
    CollisionEnter = 1 << 7,
}
