/*
 * Draws the default sprite book's names, followed by a fixed set of numbered names, into PNG
 * sheets in the render output folder, and checks that each sheet is written and is not tiny.
 */
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine.Art;

namespace Tarnwick.Tests.Rendering;

[Collection("Window")]
public class SpriteSheetTests
{
    [DisplayFact]
    public void Every_base_sprite_draws_into_a_sheet()
    {
        var names = SpriteBook.Default.Names.OrderBy(n => n, StringComparer.Ordinal).ToList();
        names.AddRange(new[] { "Cannon_1", "Cannon_9", "Cannon_10", "Cannon_15", "Cannon_25", "Cannon_35", "Cannon_45", "Cannon_52", "Cannon_60", "Hero_1", "Hero_2", "Hero_3", "Hero_4", "Hero_5_Locked", "Boss_1", "Ball_12" });
        const int perSheet = 54;
        // With 54 names to a sheet, 120 names would fill sheets 0 and 1 and leave 12 for sheet 2.
        for (int i = 0; i * perSheet < names.Count; i++)
        {
            var path = Path.Combine(WindowFixture.OutputDir, $"sheet-{i}.png");
            Assert.True(RenderTool.RenderSpriteSheet(path, names.Skip(i * perSheet).Take(perSheet).ToList()));
            Assert.True(new FileInfo(path).Length > 10_000);
        }
    }
}
