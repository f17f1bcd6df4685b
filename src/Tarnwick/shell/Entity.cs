using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Framework.Entities;
using Tarnwick.Platform.Framework.Logging;

namespace Tarnwick;

/// <summary>
/// The base of every battle object: shown from a template with an <see cref="EntityData"/>, which places it
/// (unless the data keeps the template's own placement) and names it "[Entity id]".
/// </summary>
public abstract class Entity : EntityLogic
{
    /// <summary>The show data of the current showing; null when it was shown with something else.</summary>
    protected EntityData? m_EntityData;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is not EntityData data)
        {
            m_EntityData = null;
            Log.Error("Entity data is invalid.");
            return;
        }
        m_EntityData = data;
        Node.Name = string.Format(CultureInfo.InvariantCulture, "[Entity {0}]", Id);
        if (!data.UseNativePosition) Node.LocalPosition = new Vector2(data.Position.X, data.Position.Y);
        if (!data.UseNativeRotation) Node.LocalRotation = data.Rotation;
        if (!data.UseNativeScale) Node.LocalScale = Vector2.One;
    }
}
