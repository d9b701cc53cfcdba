namespace Engine.Core;

/// <summary>Which per-frame methods a component type overrides, found once per type so that
/// components without an Update never cost a call.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    // Any of the trigger calls.
    Trigger = 8,
    Known = 1 << 30,
}
