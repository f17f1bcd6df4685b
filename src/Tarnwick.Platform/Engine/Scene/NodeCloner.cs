using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tarnwick.Platform.Engine;

/// <summary>
/// Deep copy of a node subtree. Components are copied field by field; fields that point at nodes or components
/// inside the copied subtree are redirected to their copies; arrays, lists, dictionaries and sets are copied (with
/// their node and component elements redirected) so a copy never shares a collection with its prototype; listener
/// lists and delegates are not copied (listeners belong to the code that added them). Each copy then gets
/// <see cref="Component.OnCloned"/> to deep-copy any other mutable state.
/// </summary>
internal static class NodeCloner
{
    private enum FieldKind { Reference, Array, List, Collection, Listeners, Delegate }

    private readonly record struct CloneField(FieldInfo Field, FieldKind Kind);

    private static readonly ConcurrentDictionary<Type, CloneField[]> s_Fields = new();

    public static Node Clone(Node prototype, Node? parent, SceneTree? rootTree)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        Node copy = CopyNode(prototype, map, pairs);
        foreach (var (source, target) in pairs) Remap(target, map);
        foreach (var (source, target) in pairs) target.OnCloned(source);
        if (parent != null) copy.SetParent(parent, false);
        else rootTree?.AddRoot(copy);
        return copy;
    }

    private static Node CopyNode(Node source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var node = new Node(source.Name)
        {
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
            UserData = source.UserData,
        };
        node.SetLocalPositionRaw(source.LocalPosition);
        if (!source.ActiveSelf) node.SetActive(false);
        map[source] = node;
        for (int i = 0; i < source.Components.Count; i++)
        {
            Component original = source.Components[i];
            Component c = original.CloneShallow();
            c.ResetForClone();
            node.AddComponentInstance(c);
            map[original] = c;
            pairs.Add((original, c));
        }
        for (int i = 0; i < source.ChildCount; i++)
        {
            Node child = CopyNode(source.GetChild(i), map, pairs);
            child.SetParent(node, false);
        }
        return node;
    }

    private static void Remap(Component target, Dictionary<object, object> map)
    {
        foreach (CloneField f in FieldsOf(target.GetType()))
        {
            object? value = f.Field.GetValue(target);
            if (value == null) continue;
            switch (f.Kind)
            {
                case FieldKind.Reference:
                    if (map.TryGetValue(value, out object? mapped)) f.Field.SetValue(target, mapped);
                    break;
                case FieldKind.Array:
                {
                    var array = (Array)((Array)value).Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (int i = 0; i < array.Length; i++)
                        {
                            object? item = array.GetValue(i);
                            if (item != null && map.TryGetValue(item, out object? m)) array.SetValue(m, i);
                        }
                    }
                    f.Field.SetValue(target, array);
                    break;
                }
                case FieldKind.List:
                {
                    var source = (IList)value;
                    var list = (IList)Construct(value.GetType(), typeof(int), source.Count);
                    foreach (object? item in source)
                        list.Add(item != null && map.TryGetValue(item, out object? m) ? m : item);
                    f.Field.SetValue(target, list);
                    break;
                }
                case FieldKind.Collection:
                    f.Field.SetValue(target, Construct(value.GetType(), value.GetType(), value));
                    break;
                case FieldKind.Listeners:
                    f.Field.SetValue(target, ((IListenerList)value).CreateEmpty());
                    break;
                case FieldKind.Delegate:
                    f.Field.SetValue(target, null);
                    break;
            }
        }
    }

    // The constructors that copy collections, found once per type and kept: a constructor found anew at each
    // clone would build its reflection invoker again, and that is compiled code made every time.
    private static readonly ConcurrentDictionary<(Type Type, Type Arg), ConstructorInfo> s_Constructors = new();

    // Component types keep all their members in the players' build, and every collection type a component field
    // holds is kept with its constructors (the desktop build's KeptCollections.rd.xml, checked by a test).
    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = "Collection types of component fields are kept whole.")]
    private static object Construct(Type type, Type argType, object arg)
    {
        var ctor = s_Constructors.GetOrAdd((type, argType), static k =>
            k.Type.GetConstructor([k.Arg]) ?? throw new MissingMethodException(k.Type.FullName, ".ctor"));
        return ctor.Invoke([arg]);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component types are kept whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component types are kept whole.")]
    private static CloneField[] FieldsOf(Type type) => s_Fields.GetOrAdd(type, static t =>
    {
        var result = new List<CloneField>();
        for (Type? k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                Type ft = f.FieldType;
                if (typeof(Delegate).IsAssignableFrom(ft)) result.Add(new CloneField(f, FieldKind.Delegate));
                else if (typeof(IListenerList).IsAssignableFrom(ft)) result.Add(new CloneField(f, FieldKind.Listeners));
                else if (IsSceneRef(ft)) result.Add(new CloneField(f, FieldKind.Reference));
                else if (ft.IsArray && ft.GetArrayRank() == 1) result.Add(new CloneField(f, FieldKind.Array));
                else if (IsGeneric(ft, typeof(List<>))) result.Add(new CloneField(f, FieldKind.List));
                else if (IsGeneric(ft, typeof(Dictionary<,>)) || IsGeneric(ft, typeof(HashSet<>)))
                    result.Add(new CloneField(f, FieldKind.Collection));
            }
        }
        return result.ToArray();
    });

    private static bool IsSceneRef(Type t) =>
        t == typeof(Node) || typeof(Component).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface;

    private static bool IsGeneric(Type t, Type definition) => t.IsGenericType && t.GetGenericTypeDefinition() == definition;
}
