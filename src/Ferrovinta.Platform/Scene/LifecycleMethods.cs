/*
 * Names the overridable Component callbacks as bits and finds by reflection which of them a type
 * overrides. Lifecycle stores the result in each component's _methods and tests it before calling
 * or listing, so callbacks a type leaves alone cost no call. The same bits serve in _listed to
 * mark which lists hold a component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ferrovinta.Platform.Scene;

[Flags]
internal enum LifecycleMethods
{
    None = 0,
    Awake = 1,
    OnEnable = 2,
    Start = 4,
    FixedUpdate = 8,
    Update = 16,
    LateUpdate = 32,
    OnDisable = 64,
    OnDestroy = 128,
    Triggers = 256,
}

/// <summary>Which lifecycle methods a component type overrides, found once per type.</summary>
internal static class LifecycleMethodTable
{
    private static readonly ConcurrentDictionary<Type, LifecycleMethods> Cache = new();

    public static LifecycleMethods For(Type type) => Cache.GetOrAdd(type, Scan);

    private static LifecycleMethods Scan(Type type)
    {
        var result = LifecycleMethods.None;
        void Check(string name, LifecycleMethods flag)
        {
            // Stops below Component, whose own empty virtuals must not count as overrides; an
            // override in an intermediate base class does count.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // A method that merely shares the name, such as void Update() declared with new,
                // has another base definition and is left out.
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component))
                {
                    result |= flag;
                    return;
                }
            }
        }
        Check(nameof(Component.Awake), LifecycleMethods.Awake);
        Check(nameof(Component.OnEnable), LifecycleMethods.OnEnable);
        Check(nameof(Component.Start), LifecycleMethods.Start);
        Check(nameof(Component.FixedUpdate), LifecycleMethods.FixedUpdate);
        Check(nameof(Component.Update), LifecycleMethods.Update);
        Check(nameof(Component.LateUpdate), LifecycleMethods.LateUpdate);
        Check(nameof(Component.OnDisable), LifecycleMethods.OnDisable);
        Check(nameof(Component.OnDestroy), LifecycleMethods.OnDestroy);
        Check(nameof(Component.OnTriggerEnter), LifecycleMethods.Triggers);
        Check(nameof(Component.OnTriggerStay), LifecycleMethods.Triggers);
        Check(nameof(Component.OnTriggerExit), LifecycleMethods.Triggers);
        return result;
    }
}
