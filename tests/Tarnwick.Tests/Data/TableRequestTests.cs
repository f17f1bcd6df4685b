/*
 * Checks how a data table's name leads to its row class and its text file, and that every known
 * table is registered with a factory for its rows. Names resolve through ResolveTableRequest,
 * which reports a bad name in a Warning instead of throwing. The registered tables are also passed
 * to a recording registrar to check their typed registration. A last test does the same for config
 * names.
 */
namespace Tarnwick.Tests.Data;

public class TableRequestTests
{
    [Fact]
    public void Every_row_class_is_registered_in_load_order()
    {
        // Sequences are compared element by element, so order counts: adding or moving a table
        // means changing this list too.
        Assert.Equal(
            new[] { "Entity", "Music", "Scene", "Sound", "UIForm", "Param", "Weapon", "Upgrade", "Chapter", "Tips",
                "Layout", "Brick", "SkillItem", "Stage", "Boss", "Relic", "Task", "RoleText", "Draw", "Role", "Squad",
                "Mystery", "Hitpoint", "Story" },
            DataTableExtension.DataTableNames);
        foreach (var table in DataTableExtension.Tables)
        {
            // The class name must match the type's full name exactly, namespace included, because
            // names are the lookup key. The lookup is case-sensitive, as the lower-case name after
            // the loop shows.
            Assert.True(DataTableExtension.TryGetRowFactory(table.ClassName, out var factory));
            var row = factory();
            Assert.Equal(table.RowType, row.GetType());
            Assert.Equal(table.ClassName, row.GetType().FullName);
        }
        Assert.False(DataTableExtension.TryGetRowFactory("Tarnwick.DRchapter", out _));
    }

    [Fact]
    public void Row_classes_register_typed_with_a_table_service()
    {
        var registrar = new Recorder();
        foreach (var table in DataTableExtension.Tables) table.RegisterWith(registrar);
        // Registration must follow the order of RowClassNames, not just cover the same names.
        Assert.Equal(DataTableExtension.RowClassNames, registrar.Names);
        Assert.Contains(typeof(DRLayout), registrar.Types);
    }

    private sealed class Recorder : IDataRowTypeRegistrar
    {
        public List<string> Names { get; } = new();
        public List<Type> Types { get; } = new();

        /// <summary>
        /// T is the type the table registers at compile time. IsType accepts only that exact type,
        /// so a factory returning a derived row would fail.
        /// </summary>
        public void Register<T>(string className, Func<T> factory) where T : Tarnwick.Platform.Framework.DataTables.DataRowBase
        {
            Names.Add(className);
            Types.Add(typeof(T));
            Assert.IsType<T>(factory());
        }
    }

    [Fact]
    public void A_one_part_name_loads_its_own_file()
    {
        var request = DataTableExtension.ResolveTableRequest("Chapter");
        Assert.True(request.IsValid);
        Assert.Equal("Tarnwick.DRChapter", request.ClassName);
        Assert.Equal(typeof(DRChapter), request.Table!.RowType);
        Assert.Equal("Chapter", request.Name);
        Assert.Null(request.SecondName);
        Assert.Equal("Assets/Game/DataTables/Chapter.txt", request.AssetPath);
        Assert.Equal(100, request.Priority);
    }

    [Fact]
    public void A_two_part_name_uses_the_first_part_for_the_class_and_the_whole_name_for_the_file()
    {
        // The name splits at the underscore: Chapter picks the class, Hard becomes the second
        // name, and the file keeps the whole name.
        var request = DataTableExtension.ResolveTableRequest("Chapter_Hard");
        Assert.True(request.IsValid);
        Assert.Equal("Tarnwick.DRChapter", request.ClassName);
        Assert.Equal("Hard", request.SecondName);
        Assert.Equal("Assets/Game/DataTables/Chapter_Hard.txt", request.AssetPath);
    }

    /// <summary>
    /// Null, empty and three-part names are refused for their shape. A well-shaped name without a
    /// row class gets the second warning, which quotes the class name that was tried.
    /// </summary>
    [Theory]
    [InlineData(null, "Data table name is invalid.")]
    [InlineData("", "Data table name is invalid.")]
    [InlineData("Chapter_Hard_Extra", "Data table name is invalid.")]
    [InlineData("Monster", "Can not get data row type with class name 'Tarnwick.DRMonster'.")]
    [InlineData("chapter", "Can not get data row type with class name 'Tarnwick.DRchapter'.")]
    public void Names_that_request_nothing(string? name, string warning)
    {
        var request = DataTableExtension.ResolveTableRequest(name);
        Assert.False(request.IsValid);
        Assert.Equal(warning, request.Warning);
        Assert.Null(request.AssetPath);
    }

    [Fact]
    public void Config_asset()
    {
        // Exactly one of the two results is set: a path with a null warning, or a null path with a
        // warning.
        Assert.Equal("Assets/Game/Configs/DefaultConfig.txt", ConfigExtension.ResolveConfigAsset("DefaultConfig", out var none));
        Assert.Null(none);
        Assert.Null(ConfigExtension.ResolveConfigAsset("", out var warning));
        Assert.Equal("Config name is invalid.", warning);
    }
}
