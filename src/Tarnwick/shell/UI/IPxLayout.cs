namespace Tarnwick;

/// <summary>The base of the full-screen panels; it adds nothing to <see cref="GameUIForm"/>.</summary>
public abstract class IPxLayout : GameUIForm
{
}
