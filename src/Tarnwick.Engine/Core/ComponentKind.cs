using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tarnwick.Engine.Core;

/// <summary>
/// What the engine needs to know of a component type, found by reflection once per type: which
/// moments it overrides (the others are skipped), and every handler a timed call can name.
/// </summary>
internal sealed class ComponentKind
{
    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>What reflection reads of a component type: its methods (moments, handlers) and its fields (copies).</summary>
    internal const DynamicallyAccessedMemberTypes Found =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    static readonly ConcurrentDictionary<Type, ComponentKind> Kinds = new();

    static readonly (Moment Moment, string Name)[] OwnMoments =
    {
        (Moment.Created, nameof(Component.OnCreated)),
        (Moment.FirstShown, nameof(Component.OnFirstShown)),
        (Moment.Frame, nameof(Component.OnFrame)),
        (Moment.PhysicsStep, nameof(Component.OnPhysicsStep)),
        (Moment.BecameActive, nameof(Component.OnBecameActive)),
        (Moment.BecameInactive, nameof(Component.OnBecameInactive)),
        (Moment.TriggerEntered, nameof(Component.OnTriggerEntered)),
        (Moment.TriggerStayed, nameof(Component.OnTriggerStayed)),
        (Moment.TriggerLeft, nameof(Component.OnTriggerLeft)),
        (Moment.ApplicationQuit, nameof(Component.OnApplicationQuit)),
    };

    static readonly MethodInfo OpenHandlerOf = typeof(ComponentKind).GetMethod(nameof(OpenHandler), BindingFlags.Static | BindingFlags.NonPublic)!;

    readonly int _overridden;
    readonly Dictionary<string, Action<Component>> _handlers;

    ComponentKind([DynamicallyAccessedMembers(Methods)] Type type)
    {
        foreach (var (moment, name) in OwnMoments)
        {
            var own = typeof(Component).GetMethod(name, Members)!;
            var found = type.GetMethod(name, Members, own.GetParameters().Select(p => p.ParameterType).ToArray());
            if (found != null && found.DeclaringType != typeof(Component)) _overridden |= 1 << (int)moment;
        }
        _handlers = FindHandlers(type);
    }

    public static ComponentKind Of([DynamicallyAccessedMembers(Methods)] Type type) =>
        Kinds.TryGetValue(type, out var kind) ? kind : Kinds.GetOrAdd(type, new ComponentKind(type));

    public bool Overrides(Moment moment) => (_overridden & (1 << (int)moment)) != 0;

    /// <summary>The parameterless method of this name as a call on any component of the type; null when there is none.</summary>
    public Action<Component>? Handler(string name) => _handlers.GetValueOrDefault(name);

    /// <summary>
    /// Every name resolves when the type is first met (at a scene's load) rather than when it is
    /// first scheduled, which can be mid-level: a level's finish then makes no delegate.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "OpenHandler puts no demands on its type argument.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The type argument is always a class (a component), whose shared code is compiled ahead.")]
    static Dictionary<string, Action<Component>> FindHandlers([DynamicallyAccessedMembers(Methods)] Type type)
    {
        var handlers = new Dictionary<string, Action<Component>>();
        foreach (var m in type.GetMethods(Members))
        {
            if (m.DeclaringType == typeof(object) || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition
                || m.GetParameters().Length != 0 || handlers.ContainsKey(m.Name)) continue;
            // The method a name finds, as overloads and hiding resolve.
            var chosen = type.GetMethod(m.Name, Members, Type.EmptyTypes)!;
            handlers[m.Name] = (Action<Component>)OpenHandlerOf.MakeGenericMethod(chosen.DeclaringType!).Invoke(null, [chosen])!;
        }
        return handlers;
    }

    static Action<Component> OpenHandler<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
