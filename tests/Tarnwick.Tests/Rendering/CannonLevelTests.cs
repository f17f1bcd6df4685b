using Tarnwick.Desktop.Art;
using Tarnwick.Desktop.Rendering;
using Tarnwick.Platform.Engine.Art;
using Tarnwick.Tests.Content;
using Tarnwick;

namespace Tarnwick.Tests.Rendering;

/// <summary>Every cannon level of the shipped Weapon table has a look of its own.</summary>
public class CannonLevelTests
{
    private static int MaxWeaponLevel()
    {
        var rows = ShippedTables.Load().Rows.GetAllDataRows<DRWeapon>();
        return rows.Max(r => r.Id);
    }

    /// <summary>Pixels of level <paramref name="level"/> at half size (about as big as a board cell at 540 x 960).</summary>
    private static byte[] Small(int level)
    {
        var r = CannonSprites.Cannon("Cannon_" + level, level);
        var px = SpriteRasterizer.RasterizeExtruded(r);
        return SpriteRasterizer.HalveExtruded(px, r.Width, r.Height, out _, out _);
    }

    /// <summary>Share of pixels whose colour differs clearly between two same-sized images.</summary>
    private static float Differing(byte[] a, byte[] b)
    {
        int differ = 0, n = a.Length / 4;
        for (int i = 0; i < n; i++)
        {
            int d = 0;
            for (int c = 0; c < 4; c++) d += Math.Abs(a[i * 4 + c] - b[i * 4 + c]);
            if (d > 60) differ++;
        }
        return differ / (float)n;
    }

    [Fact]
    public void Every_level_of_the_weapon_table_differs_from_every_other_at_half_size()
    {
        int max = MaxWeaponLevel();
        Assert.True(max <= CannonSprites.MaxLevel, $"Weapon table goes to level {max}, the cannon art to {CannonSprites.MaxLevel}");
        var images = Enumerable.Range(1, max).Select(Small).ToArray();
        var alike = new List<string>();
        for (int i = 0; i < max; i++)
            for (int j = i + 1; j < max; j++)
            {
                // Neighbours differ by one ornament step; levels further apart by colour or build as well.
                float need = j == i + 1 ? 0.03f : 0.05f;
                float share = Differing(images[i], images[j]);
                if (share < need) alike.Add($"{i + 1} and {j + 1} ({share:P1})");
            }
        Assert.True(alike.Count == 0, "cannon levels look alike: " + string.Join(", ", alike.Take(20)));
    }

    [Collection("Window")]
    public class Sheet
    {
        [DisplayFact]
        public void All_levels_side_by_side_on_one_contact_sheet()
        {
            int max = MaxWeaponLevel();
            var path = Path.Combine(WindowFixture.OutputDir, "cannon-levels.png");
            Directory.CreateDirectory(WindowFixture.OutputDir);
            var names = Enumerable.Range(1, max).Select(l => "Cannon_" + l).ToList();
            Assert.True(RenderTool.RenderSpriteSheet(path, names, columns: 8, cell: 124f));
            Assert.True(new FileInfo(path).Length > 10_000);
        }
    }
}
