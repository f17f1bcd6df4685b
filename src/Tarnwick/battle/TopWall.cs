using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The cap drawn above the wall's top row.</summary>
public sealed class TopWall : BattleEntity
{
    /// <summary>The height of its sprite.</summary>
    public float Height { get; private set; }

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        Height = CachedTransform.GetComponent<Sprite>()?.Size.Y ?? 0f;
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is BattleChildEntityData data)
            BattleEntities.AttachEntity(this, data.ParentEntityId, data.ParentTransformPath, this);
    }
}
