namespace Tarnwick;

/// <summary>The base of the toast form; it adds nothing to <see cref="GameUIForm"/>.</summary>
public abstract class BaseDialogForm : GameUIForm
{
}
