using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>A marker on the field's side walls; it has no behaviour.</summary>
public sealed class BounceWall : Component { }
