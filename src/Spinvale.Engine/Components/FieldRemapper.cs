/*
 * Walks a copied component's fields by reflection and replaces each reference that would still
 * lead into the source subtree. Remap takes the cached field list from FieldsOf, passes each value
 * through MapValue and writes back what changed. The CloneMap must already hold every original and
 * copy pair, because an object it doesn't know is returned as it is and stays shared.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.Components;

/// <summary>
/// Makes a copied component point at the copies of the nodes and components of its subtree,
/// and gives it lists and arrays of its own, as a copy of a template should have.
/// </summary>
internal static class FieldRemapper
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Remap(Component copy, CloneMap map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null) continue;
            var mapped = MapValue(value, map);
            // An unchanged value, such as a boxed number or a string, comes back as the same
            // object and needs no write.
            if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
        }
    }

    private static object MapValue(object value, CloneMap map)
    {
        switch (value)
        {
            case Node or Component:
                return map.Map(value);
            case Array array when array.Rank == 1:
                {
                    // Clone is shallow: the new array still holds the original elements until the
                    // loop maps them.
                    var copy = (Array)array.Clone();
                    if (IsReferenceElement(array.GetType().GetElementType()!))
                        for (int i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is { } e) copy.SetValue(map.Map(e), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var elementType = value.GetType().GetGenericArguments()[0];
                    // The count only sets the capacity. With A copied and X outside the subtree,
                    // [A, null, X] becomes [copy of A, null, X].
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    bool refs = IsReferenceElement(elementType);
                    foreach (var e in list) copy.Add(refs && e != null ? map.Map(e) : e);
                    return copy;
                }
            // A delegate's target can't be changed, so a new one binds the same method to the
            // copy.
            case Delegate d when d.GetInvocationList().Length == 1 && d.Target != null && map.Contains(d.Target):
                return Delegate.CreateDelegate(d.GetType(), map.Map(d.Target), d.Method);
            default:
                return value;
        }
    }

    private static bool IsReferenceElement(Type t) =>
        typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection omits inherited private fields, so each level is read separately. Stopping at
        // Component leaves its node link and lifecycle flags alone.
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsValueType) list.Add(f);
        return list.ToArray();
    });
}
