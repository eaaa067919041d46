/*
 * Works out by reflection which loop hooks a component type overrides and remembers the answer per
 * type. GameObject.AddComponent stores the flags on the component, and Lifecycle.Awaken reads them
 * to pick its update lists.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace TetraIsles.Engine.Scenes;

/// <summary>Which per-step hooks a component type overrides, so the loop only calls the ones that do something.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    /// <summary>
    /// The values are single bits so they combine: overriding Update and LateUpdate gives 2 | 4 =
    /// 6.
    /// </summary>
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Contacts = 8,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        if (Cache.TryGetValue(type, out var hooks)) return hooks;
        hooks = Compute(type);
        Cache.TryAdd(type, hooks);
        return hooks;
    }

    private static ComponentHooks Compute([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "FixedUpdate")) hooks |= ComponentHooks.FixedUpdate;
        if (Overrides(type, "Update")) hooks |= ComponentHooks.Update;
        if (Overrides(type, "LateUpdate")) hooks |= ComponentHooks.LateUpdate;
        // One flag covers the four contact callbacks; overriding any of them sets it.
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit") || Overrides(type, "OnCollisionEnter"))
            hooks |= ComponentHooks.Contacts;
        return hooks;
    }

    /// <summary>
    /// An override inherited from an intermediate base class counts. Checking the base definition
    /// rules out a method that merely shares the name, such as an Update with parameters or one
    /// declared with new.
    /// </summary>
    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string name)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
        {
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                return true;
        }
        return false;
    }
}
