/*
 * Tests the life cycle of entities in EntityComponent: showing, placing, attaching, hiding and
 * reuse. The constructor registers two templates and their data rows, and each test asks for
 * entities, runs Frame to let the loads finish, then looks at the CountingEntity behind an id.
 * Between the request and that frame an entity is only loading, and several tests depend on this
 * gap. Serial ids and data rows are static, so they are reset before each test.
 */
using System.Numerics;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Entities;
using Tarnwick.Platform.Framework.Events;
using Tarnwick.Platform.Framework.Resources;
using Tarnwick.Tests.Data;
using Tarnwick.Tests.Storage;

namespace Tarnwick.Tests.Services;

/// <summary>An entity that counts its life-cycle calls.</summary>
public sealed class CountingEntity : Entity
{
    public int Inits, Shows, Hides, Recycles, Updates, AttachedChildren, DetachedChildren;
    /// <summary>
    /// Stays null when the entity was shown with something other than EntityData.
    /// </summary>
    public EntityData? Shown => m_EntityData;

    /// <summary>
    /// In these four overrides the base runs first, so a call is counted only once the base has
    /// done its part without throwing.
    /// </summary>
    public override void OnInit(object? userData) { base.OnInit(userData); Inits++; }
    public override void OnShow(object? userData) { base.OnShow(userData); Shows++; }
    public override void OnHide(bool isShutdown, object? userData) { base.OnHide(isShutdown, userData); Hides++; }
    public override void OnRecycle() { base.OnRecycle(); Recycles++; }
    public override void OnUpdate(float elapse, float realElapse) => Updates++;
    public override void OnAttached(EntityLogic child, Node parentNode, object? userData) => AttachedChildren++;
    public override void OnDetached(EntityLogic child, object? userData) => DetachedChildren++;
}

public sealed class TestEntityData : EntityData
{
    public TestEntityData(int entityId, int typeId) : base(entityId, typeId) { }
}

/// <summary>
/// Tests of one xUnit collection do not run side by side, which keeps others in it from changing
/// the static ids and data rows during a test.
/// </summary>
[Collection("Statics")]
public sealed class EntityServiceTests : IDisposable
{
    /// <summary>
    /// These ids must match the rows added in the constructor; a type without a row cannot be
    /// shown.
    /// </summary>
    private const int PlainType = 901, BranchType = 902;
    private readonly ResourceComponent m_Resource = new();
    private readonly EventComponent m_Events = new();
    private readonly SceneTree m_Tree = new();
    private readonly EntityComponent m_Entities;
    /// <summary>
    /// Made before the constructor body runs, so messages logged during set-up are captured as
    /// well.
    /// </summary>
    private readonly LogCapture m_Log = new();

    public EntityServiceTests()
    {
        DataTestSupport.ResetStatics();
        // Starting the ids afresh lets tests expect fixed values, such as -1 for the first entity.
        EntityExtension.ResetSerialId();
        DataRows.Source = new MemoryDataRowSource().Add(
            DataTestSupport.Parse<DREntity>("Plain", PlainType.ToString(), "TestPlain"),
            DataTestSupport.Parse<DREntity>("Branch", BranchType.ToString(), "TestBranch"));
        // This placement differs from every placement the tests pass in, so a result shows whether
        // it came from the template or from the data.
        var plain = new Node("TestPlain") { LocalPosition = new Vector2(3f, 4f), LocalRotation = 30f, LocalScale = new Vector2(2f, 2f) };
        m_Resource.RegisterAsset(AssetUtility.GetEntityAsset("TestPlain"), () => plain);
        var branch = new Node("TestBranch");
        // The attach test looks for this nesting by the path Cont/Slot.
        branch.AddChild("Cont").AddChild("Slot");
        m_Resource.RegisterAsset(AssetUtility.GetEntityAsset("TestBranch"), () => branch);
        m_Entities = new EntityComponent(m_Resource, m_Events, m_Tree);
        foreach (string group in EntityExtension.GroupNames) m_Entities.AddEntityGroup(group);
    }

    public void Dispose()
    {
        m_Log.Dispose();
        DataTestSupport.ResetStatics();
    }

    private void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // Resources go first so that a load asked for earlier can finish, and its entity be
            // shown, within one call; the tests that run a single Frame after Show rely on it.
            m_Resource.Update(1f / 30f, 1f / 30f);
            m_Events.Update();
            m_Entities.Update(1f / 30f, 1f / 30f);
        }
    }

    private TestEntityData Show(int type = PlainType, string group = EntityExtension.BackgroundGroup)
    {
        var data = new TestEntityData(EntityExtension.GenerateSerialId(), type);
        m_Entities.ShowEntity(typeof(CountingEntity), group, 90, data);
        return data;
    }

    /// <summary>
    /// IsType wants exactly this class and fails on null, so this also checks that the id is shown.
    /// </summary>
    private CountingEntity Get(int id) => Assert.IsType<CountingEntity>(m_Entities.GetEntity(id));

    [Fact]
    public void SerialIdsCountDownFromMinusOneAndAreNeverReused()
    {
        Assert.Equal(new[] { -1, -2, -3 }, new[] { EntityExtension.GenerateSerialId(), EntityExtension.GenerateSerialId(), EntityExtension.GenerateSerialId() });
        var data = Show();
        Frame();
        m_Entities.HideEntity(data.Id);
        // Show took -4, and hiding that entity does not give the id back, so the next one is -5.
        Assert.Equal(-5, EntityExtension.GenerateSerialId());
    }

    [Fact]
    public void AShowCompletesInALaterFrameAndPlacesTheObject()
    {
        var data = Show();
        // The data is changed after the request but before the frame, and the asserts below find
        // the new values: placement is read when the show completes.
        data.Position = new Vector3(1f, -2f, 0f);
        data.Rotation = 45f;

        Assert.True(m_Entities.IsLoadingEntity(data.Id));
        Assert.False(m_Entities.HasEntity(data.Id));
        Frame();

        var entity = Get(data.Id);
        Assert.False(m_Entities.IsLoadingEntity(data.Id));
        Assert.Same(data, entity.Shown);
        Assert.Equal("[Entity -1]", entity.Node.Name);
        Assert.Equal(new Vector2(1f, -2f), entity.Node.LocalPosition);
        Assert.Equal(45f, entity.Node.LocalRotation);
        // The template is scaled by 2, so a scale of one shows that the data's default replaced
        // it.
        Assert.Equal(Vector2.One, entity.Node.LocalScale);
        Assert.True(entity.Node.ActiveSelf);
        Assert.Same(m_Entities.GetEntityGroup(EntityExtension.BackgroundGroup)!.Root, entity.Node.Parent);
        Assert.Equal((1, 1), (entity.Inits, entity.Shows));
    }

    /// <summary>
    /// Each row sets one flag and leaves the other two to the data: the first keeps the template's
    /// (3, 4) but takes rotation 90 and scale 1 from the data.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void NativeFlagsKeepTheTemplatesPlacement(bool nativePosition, bool nativeRotation, bool nativeScale)
    {
        var data = new TestEntityData(EntityExtension.GenerateSerialId(), PlainType)
        {
            Position = new Vector3(9f, 9f, 1f), Rotation = 90f,
            UseNativePosition = nativePosition, UseNativeRotation = nativeRotation, UseNativeScale = nativeScale,
        };
        m_Entities.ShowEntity(typeof(CountingEntity), EntityExtension.BatteryGroup, 90, data);
        Frame();

        var node = Get(data.Id).Node;
        Assert.Equal(nativePosition ? new Vector2(3f, 4f) : new Vector2(9f, 9f), node.LocalPosition);
        Assert.Equal(nativeRotation ? 30f : 90f, node.LocalRotation);
        Assert.Equal(nativeScale ? new Vector2(2f, 2f) : Vector2.One, node.LocalScale);
    }

    [Fact]
    public void TheKindOperationsSetTheirFlagsBeforeShowing()
    {
        var boss = new BossData(EntityExtension.GenerateSerialId(), PlainType);
        var thrown = new ThrowData(EntityExtension.GenerateSerialId(), PlainType);
        var cross = new CommonEntityData(EntityExtension.GenerateSerialId(), PlainType);
        var ball = new CannonBallData(EntityExtension.GenerateSerialId(), PlainType);
        m_Entities.ShowBoss(boss);
        m_Entities.ShowThrow(thrown);
        m_Entities.ShowFireCross(cross);
        m_Entities.ShowCannonBall(ball);

        Assert.True(boss.UseNativePosition);
        Assert.False(boss.UseNativeScale);
        Assert.True(thrown.UseNativeScale);
        Assert.True(cross.UseNativeScale);
        Assert.False(ball.UseNativeScale || ball.UseNativePosition);
        // No frame has run, so the flags were set by the show calls themselves and all four
        // entities are still loading.
        Assert.All(new EntityData[] { boss, thrown, cross, ball }, d => Assert.True(m_Entities.IsLoadingEntity(d.Id)));
    }

    [Fact]
    public void ShowValidationLogsAndShowsNothing()
    {
        m_Entities.ShowEntity(typeof(CountingEntity), EntityExtension.BackgroundGroup, 90, null);
        // Type 777 has no data row, so this request gets past the null check and stops at the
        // table lookup.
        m_Entities.ShowEntity(typeof(CountingEntity), EntityExtension.BackgroundGroup, 90, new TestEntityData(EntityExtension.GenerateSerialId(), 777));
        Frame(2);

        Assert.Equal(1, m_Log.CountContaining("Data is invalid."));
        Assert.Equal(1, m_Log.CountContaining("Can not load entity id '777' from data table."));
        // Counts are not negative, so a sum of 0 means that nothing is loading and nothing is
        // shown.
        Assert.Equal(0, m_Entities.LoadingCount + m_Entities.EntityCount);
    }

    [Fact]
    public void BadRequestsAndMissingTemplatesReportAFailure()
    {
        var failures = new List<ShowEntityFailureEventArgs>();
        m_Events.Subscribe(ShowEntityFailureEventArgs.EventId, (_, e) => failures.Add((ShowEntityFailureEventArgs)e));
        var data = Show();
        // The four bad requests differ in one thing each: an id already in use, an unknown group,
        // a type that is not an entity, and a template that was not registered.
        m_Entities.ShowEntity(data.Id, typeof(CountingEntity), "x", EntityExtension.BackgroundGroup, 0, null); // id in use
        m_Entities.ShowEntity(-100, typeof(CountingEntity), "x", "NoSuchGroup", 0, null);
        m_Entities.ShowEntity(-101, typeof(string), "x", EntityExtension.BackgroundGroup, 0, null);
        m_Entities.ShowEntity(-102, typeof(CountingEntity), "Assets/Game/Entities/Missing.tpl", EntityExtension.BackgroundGroup, 0, null);
        Frame(2);

        // The failures arrive in the order of the requests, and the last assertions show that the
        // refused duplicate did not disturb the entity already loading under that id.
        Assert.Equal(new[] { data.Id, -100, -101, -102 }, failures.Select(f => f.EntityId));
        Assert.Contains("NoSuchGroup", failures[1].ErrorMessage);
        Assert.True(m_Entities.HasEntity(data.Id));
        Assert.False(m_Entities.HasEntity(-102));
    }

    [Fact]
    public void AHiddenObjectIsReusedWithANewIdWithoutASecondInit()
    {
        var first = Show();
        Frame();
        var entity = Get(first.Id);
        var node = entity.Node;

        m_Entities.HideEntity(first.Id);
        Assert.False(node.ActiveSelf);
        Assert.False(m_Entities.HasEntity(first.Id));
        // Hiding calls both OnHide and OnRecycle at once, without a frame in between, and the
        // object stays in its group as a hidden one.
        Assert.Equal((1, 1), (entity.Hides, entity.Recycles));
        Assert.Equal(1, m_Entities.GetEntityGroup(EntityExtension.BackgroundGroup)!.HiddenCount);

        var second = Show();
        // Even when a hidden object is there to be reused, the show waits for the next frame like
        // a first load.
        Assert.True(m_Entities.IsLoadingEntity(second.Id));
        Frame();
        var again = Get(second.Id);
        Assert.Same(entity, again);
        Assert.Same(node, again.Node);
        // Inits stays at 1 while Shows rises to 2, so set-up that must happen on every show
        // belongs in OnShow and not in OnInit.
        Assert.Equal((1, 2), (again.Inits, again.Shows));
        Assert.Equal("[Entity " + second.Id + "]", node.Name);
        Assert.True(node.ActiveSelf);
    }

    [Fact]
    public void HidingALoadingEntityCancelsItAndAnUnknownIdOnlyWarns()
    {
        var data = Show();
        // The entity is hidden before its load has finished, so the frames that follow must not
        // bring it up.
        m_Entities.HideEntity(data.Id);
        m_Entities.HideEntity(-999);
        Frame(2);

        Assert.False(m_Entities.HasEntity(data.Id));
        Assert.Equal(0, m_Entities.LoadingCount);
        Assert.Equal(1, m_Log.CountContaining("Can not find entity '-999'."));
    }

    [Fact]
    public void ShownEntitiesUpdateEveryFrameUntilHidden()
    {
        var data = Show();
        Frame(4);
        var entity = Get(data.Id);
        int updates = entity.Updates;
        m_Entities.HideEntity(entity);
        Frame(3);
        // At least 3 updates are asked of 4 frames, because the first one may go on loading.
        Assert.True(updates >= 3);
        Assert.Equal(updates, entity.Updates);
    }

    [Fact]
    public void AttachingKeepsTheWorldPlacementUnderTheChildPathAndHidingTheParentHidesTheChild()
    {
        var parentData = new TestEntityData(EntityExtension.GenerateSerialId(), BranchType) { Position = new Vector3(5f, 0f, 0f) };
        m_Entities.ShowEntity(typeof(CountingEntity), EntityExtension.BackgroundGroup, 90, parentData);
        var childData = Show();
        childData.Position = new Vector3(6f, 1f, 0f);
        Frame();
        var parent = Get(parentData.Id);
        var child = Get(childData.Id);

        m_Entities.AttachEntity(child.Id, parent.Id, "Cont/Slot");
        Assert.Same(parent.Node.Find("Cont/Slot"), child.Node.Parent);
        Assert.Equal(new Vector2(6f, 1f), child.Node.Position);
        // The parent stands at (5, 0) and the nodes down to Slot add no offset, so world (6, 1)
        // becomes local (1, 1).
        Assert.Equal(new Vector2(1f, 1f), child.Node.LocalPosition);
        Assert.Same(parent, child.ParentEntity);
        Assert.Equal(1, parent.AttachedChildren);

        m_Entities.DetachEntity(child.Id);
        // Detaching puts the node back under its own group's root, again without moving it in the
        // world.
        Assert.Same(child.Group.Root, child.Node.Parent);
        Assert.Equal(new Vector2(6f, 1f), child.Node.Position);
        Assert.Equal(1, parent.DetachedChildren);

        // Without a path the child is attached to the parent itself. Hiding the parent must first
        // free the child, or its node would stay under an object that is kept for reuse.
        m_Entities.AttachEntity(child.Id, parent.Id);
        m_Entities.HideEntity(parent.Id);
        Assert.False(m_Entities.HasEntity(child.Id));
        Assert.Same(child.Group.Root, child.Node.Parent);
        Assert.Null(child.ParentEntity);
    }

    [Fact]
    public void HidingManyAtOnceKeepsTheShownOrderOfTheRestInTheServiceAndTheGroup()
    {
        // ToList runs the eight shows exactly once; a query left lazy would show new entities each
        // time it was read.
        var ids = Enumerable.Range(0, 8).Select(_ => Show().Id).ToList();
        Frame();
        var group = m_Entities.GetEntityGroup(EntityExtension.BackgroundGroup)!;
        // Taking out places 1, 2 and 5, two neighbours and a single one, leaves 0, 3, 4, 6 and 7,
        // which must keep this order in both lists.
        foreach (int i in new[] { 1, 2, 5 }) m_Entities.HideEntity(ids[i]);
        var left = new[] { 0, 3, 4, 6, 7 }.Select(i => ids[i]).ToList();
        Assert.Equal(left, m_Entities.GetAllLoadedEntities().Select(e => e.Id));
        Assert.Equal(left, group.GetAllEntities().Select(e => e.Id));
        Assert.Equal(5, group.EntityCount);
        Assert.Equal(5, m_Entities.EntityCount);

        // A reused object comes last; hidden ones are not updated.
        int again = Show().Id;
        Frame();
        // The counts are taken before the next frame, so that one frame can be seen to add exactly
        // one update to an entity still shown.
        var before = left.Select(id => Get(id).Updates).ToList();
        m_Entities.HideEntity(left[3]);
        // The later place is hidden before the first, so removal is also tried out of order;
        // places 3, 4 and 7 remain, with the reused object after them.
        m_Entities.HideEntity(left[0]);
        Frame();
        Assert.Equal(new[] { left[1], left[2], left[4], again }, m_Entities.GetAllLoadedEntities().Select(e => e.Id));
        Assert.Equal(new[] { left[1], left[2], left[4], again }, group.GetAllEntities().Select(e => e.Id));
        Assert.Equal(before[1] + 1, Get(left[1]).Updates);
        Assert.True(group.HasEntity(AssetUtility.GetEntityAsset("TestPlain")));
    }

    [Fact]
    public void HideAllClearsLoadedAndLoadingEntities()
    {
        Show();
        Frame();
        // No frame follows this show, so one entity is loaded and one is still loading when both
        // are cleared.
        Show(group: EntityExtension.BatteryGroup);
        m_Entities.HideAllLoadingEntities();
        m_Entities.HideAllLoadedEntities();
        Frame(2);

        Assert.Equal(0, m_Entities.EntityCount + m_Entities.LoadingCount);
        // Only the entity that was loaded leaves a hidden object behind.
        Assert.Equal(1, m_Entities.GetEntityGroup(EntityExtension.BackgroundGroup)!.HiddenCount);
    }

    [Fact]
    public void AnEntityShownWithForeignDataLogsAnErrorAndStaysShown()
    {
        // This overload takes the user data as a plain object, so a string gets as far as OnShow.
        m_Entities.ShowEntity(-50, typeof(CountingEntity), AssetUtility.GetEntityAsset("TestPlain"), EntityExtension.BackgroundGroup, 0, "not data");
        Frame();
        // Get succeeds, so the entity counts as shown although it has no data; code that reads the
        // data of a shown entity has to allow for null.
        Assert.Null(Get(-50).Shown);
        Assert.Equal(1, m_Log.CountContaining("Entity data is invalid."));
    }
}
