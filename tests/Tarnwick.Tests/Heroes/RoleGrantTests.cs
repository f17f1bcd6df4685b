/*
 * Checks what a hero grant stores and shows: the unlock, the mark as new and the get-role popup,
 * depending on the RoleGrantWay. The last test reaches the same results through a chapter pass
 * instead of calling RoleGrant directly.
 */
namespace Tarnwick.Tests.Heroes;

/// <summary>Every way of obtaining a hero takes the grant's steps it asks for.</summary>
[Collection("Statics")]
public class RoleGrantTests
{
    /// <summary>
    /// The way alone does not decide the steps: hero 6 bought is marked new, hero 2 bought is not.
    /// Seated only unlocks, with neither mark nor popup.
    /// </summary>
    [Theory]
    [InlineData(RoleGrantWay.Chapter, 7, true, true)]
    [InlineData(RoleGrantWay.Bought, 6, true, true)]
    [InlineData(RoleGrantWay.Bought, 2, false, true)]
    [InlineData(RoleGrantWay.SevenDays, 10, true, true)]
    [InlineData(RoleGrantWay.Draw, 11, true, true)]
    [InlineData(RoleGrantWay.Intimacy, 16, true, false)]
    [InlineData(RoleGrantWay.Relic, 13, true, true)]
    [InlineData(RoleGrantWay.Conversion, 15, true, false)]
    [InlineData(RoleGrantWay.Seated, 5, false, false)]
    public void EachWayTakesItsSteps(RoleGrantWay way, int hero, bool marksNew, bool announces)
    {
        using var rig = new SquadRig();
        var save = GameEntry.PersistentData;
        RoleGrant.Grant(hero, way);
        rig.Step(3);
        Assert.True(save.IsRoleUnlock(hero));
        Assert.Equal(marksNew, save.HasNewRole());
        Assert.Equal(marksNew, save.GetNewRoleIds()?.Contains(hero) == true);
        // The popup has no template and never really opens, so the test looks for the request in
        // Opened.
        Assert.Equal(announces, rig.Boot.Opened.Contains(AssetUtility.GetUIFormAsset("GetRoleForm")));
    }

    [Fact]
    public void AGrantedHeroAlreadyNewIsListedOnce()
    {
        using var rig = new SquadRig();
        RoleGrant.Grant(7, RoleGrantWay.Chapter);
        RoleGrant.Grant(7, RoleGrantWay.Draw);
        Assert.Equal(new[] { 7 }, GameEntry.PersistentData.GetNewRoleIds());
    }

    [Fact]
    public void TheChapterPassGrantsItsHeroThroughTheGrant()
    {
        using var rig = new SquadRig();
        var save = GameEntry.PersistentData;
        // LevelPass takes the hero from the current chapter, so the chapter is set first; row 40
        // has to grant hero 7.
        rig.Game.Chapter = DataRows.Get<DRChapter>(40);
        rig.Game.LevelPass();
        rig.Step(3);
        Assert.True(save.IsRoleUnlock(7));
        Assert.Contains(7, save.GetNewRoleIds()!);
        Assert.Contains(AssetUtility.GetUIFormAsset("GetRoleForm"), rig.Boot.Opened);
    }
}
