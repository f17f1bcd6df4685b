using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The cap drawn above the wall's top row.</summary>
public sealed partial class TopWall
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
        if (userData is ChildEntityData data)
            GameEntry.Entity.AttachEntity(Id, data.ParentEntityId, data.ParentTransformPath, this);
    }
}
