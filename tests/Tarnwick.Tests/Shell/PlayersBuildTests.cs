using System.Reflection;
using System.Xml.Linq;
using Tarnwick.Platform.Engine;
using Tarnwick.Tests.Content;

namespace Tarnwick.Tests.Shell;

/// <summary>
/// The players' native build keeps collection constructors only for the types its list names; the node cloner copies
/// every List, Dictionary and HashSet that a component field holds through them, so each must be listed.
/// </summary>
public class PlayersBuildTests
{
    [Fact]
    public void Every_collection_a_component_field_holds_is_kept_for_the_cloner()
    {
        string file = Path.Combine(ShippedTables.RepoRoot, "src", "Tarnwick.Desktop", "KeptCollections.rd.xml");
        var kept = XDocument.Load(file).Descendants().Where(e => e.Name.LocalName == "Type")
            .Select(e => (string)e.Attribute("Name")!).ToHashSet(StringComparer.Ordinal);

        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Assembly assembly in new[] { typeof(Component).Assembly, typeof(GameEntry).Assembly })
        {
            foreach (Type type in assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)))
            {
                for (Type? k = type; k != null && k != typeof(Component); k = k.BaseType)
                {
                    foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (IsCopiedCollection(f.FieldType) && !kept.Contains(KeptName(f.FieldType)))
                            missing.Add($"{KeptName(f.FieldType)} (field {k.Name}.{f.Name})");
                    }
                }
            }
        }
        Assert.True(missing.Count == 0, "Add these to KeptCollections.rd.xml:\n" + string.Join("\n", missing));
    }

    private static bool IsCopiedCollection(Type t) => t.IsGenericType
        && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            || t.GetGenericTypeDefinition() == typeof(HashSet<>));

    // The list's form of a type name: generic arguments in brackets with their assembly's simple name.
    private static string KeptName(Type t) => t.IsGenericType
        ? t.GetGenericTypeDefinition().FullName + "["
            + string.Join(",", t.GetGenericArguments().Select(a => "[" + KeptName(a) + "," + a.Assembly.GetName().Name + "]")) + "]"
        : t.FullName!;
}
