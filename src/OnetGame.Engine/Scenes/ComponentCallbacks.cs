/*
 * Works out by reflection which of four frequent callbacks a component type overrides, as a bit
 * mask cached per type. SceneObject.AddComponent stores the mask on the component, and
 * MarkWorldDirty tests its TransformChanged bit before it calls OnTransformChanged.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace OnetGame.Engine.Scenes;

/// <summary>Which frequent callbacks a component type overrides, so only those components are visited.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Frame = 1,
    FixedStep = 2,
    Overlay = 4,
    TransformChanged = 8,
}

internal static class ComponentCallbackCache
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentCallbacks Compute(Type type)
    {
        var result = ComponentCallbacks.None;
        if (Overrides(type, "OnFrame"))
        {
            result |= ComponentCallbacks.Frame;
        }

        if (Overrides(type, "OnFixedStep"))
        {
            result |= ComponentCallbacks.FixedStep;
        }

        if (Overrides(type, "OnOverlay"))
        {
            result |= ComponentCallbacks.Overlay;
        }

        if (Overrides(type, "OnTransformChanged"))
        {
            result |= ComponentCallbacks.TransformChanged;
        }

        return result;
    }

    /// <summary>
    /// GetMethod finds the most derived version and GetBaseDefinition the first virtual
    /// declaration; different declaring types mean an override, also one inherited from a class in
    /// between. An unknown name gives false, so renaming a callback means changing its string in
    /// Compute too.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method != null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
