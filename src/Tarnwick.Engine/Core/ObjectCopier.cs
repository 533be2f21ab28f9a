/*
 * Copies a tree of scene objects in two passes that share one map from each source object,
 * transform and component to its copy. The first pass builds the new tree and fills the map; the
 * second rewrites component fields by looking their values up in it. The order matters, because a
 * field may name an object that is copied later in the walk. Fields are found by reflection and
 * cached per component type for the whole process.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tarnwick.Engine.Core;

/// <summary>
/// Deep copies of object trees. References inside the copied tree (objects, transforms,
/// components, also in arrays and lists) are pointed at their copies; everything else (meshes,
/// materials, clips) is shared. Arrays and lists are copied so copies never share them.
/// </summary>
internal static class ObjectCopier
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject source)
    {
        // Keyed by identity, so a component type that overrides Equals cannot make two sources
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, null, map);
        foreach (var (from, to) in map)
            if (from is Component) Remap((Component)to, map);
        return copy;
    }

    /// <summary>
    /// The copy is created without a scene, so it is not live: attaching components or switching it
    /// off here runs no moments.
    /// </summary>
    static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent != null) dst.Transform.Reparent(parent, keepWorldPose: false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.IsSwitchedOn) dst.IsSwitchedOn = false;
        foreach (var c in src.Components)
        {
            var cc = c.CopyShallow();
            map[c] = cc;
            dst.AttachComponent(cc);
        }
        for (int i = 0; i < src.ChildCount; i++) CopyTree(src.ChildAt(i), dst.Transform, map);
        return dst;
    }

    /// <summary>
    /// Values with no entry in the map, such as a mesh or an object outside the copied tree, stay
    /// as the shallow copy left them.
    /// </summary>
    static void Remap(Component target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            switch (value)
            {
                case null:
                    continue;
                case SceneObject or Transform or Component:
                    if (map.TryGetValue(value, out var mapped)) f.SetValue(target, mapped);
                    break;
                // With A inside the tree and M outside it, [A, M, null] becomes [copy of A, M,
                // null] in a new array.
                case Array array:
                    var arrCopy = (Array)array.Clone();
                    for (int i = 0; i < arrCopy.Length; i++)
                    {
                        var e = arrCopy.GetValue(i);
                        if (e != null && map.TryGetValue(e, out var me)) arrCopy.SetValue(me, i);
                    }
                    f.SetValue(target, arrCopy);
                    break;
                // Matches List<T> exactly; a class derived from it, or another collection, matches
                // no case and stays shared with the source.
                case IList list when value.GetType() is { IsGenericType: true } listType && listType.GetGenericTypeDefinition() == typeof(List<>):
                    var listCopy = CopyList(listType.GetGenericArguments()[0], list);
                    for (int i = 0; i < listCopy.Count; i++)
                        if (listCopy[i] is { } e && map.TryGetValue(e, out var ml)) listCopy[i] = ml;
                    f.SetValue(target, listCopy);
                    break;
            }
        }
    }

    static readonly MethodInfo CopyListOf = typeof(ObjectCopier).GetMethod(nameof(CopyOf), BindingFlags.Static | BindingFlags.NonPublic)!;

    // A list made by its own type's code rather than by a constructor found at run time, which a native
    // build keeps only for the types it saw made.
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "CopyOf puts no demands on its type argument.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "A list of classes shares compiled code; the templates the game copies hold no list of values, which a native build could not copy.")]
    static IList CopyList(Type element, IList list) => (IList)CopyListOf.MakeGenericMethod(element).Invoke(null, [list])!;

    /// <summary>
    /// Called through CopyListOf, which looks it up as a private static method, so changing either
    /// modifier breaks the lookup.
    /// </summary>
    static List<T> CopyOf<T>(List<T> list) => new(list);

    /// <summary>
    /// Stops below Component, so what AttachComponent set there, such as the owning object, is not
    /// remapped. Primitives are left out since they hold no references.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type in the chain below Component is a component, whose fields its type annotation keeps.")]
    static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Reflection does not return a base type's private fields when asked for the derived
            // type, so each level is asked for its own.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.FieldType.IsPrimitive));
            return FieldCache[type] = fields.ToArray();
        }
    }
}
