/*
 * Names what a drag came to; DragEvent and DropVerdict carry it.
 */
namespace Tarnwick;

public enum DragEventType
{
    DragStart = 1,
    Switch = 2,
    Compound = 3,
    Simple = 4,
    Invalide = 5,
    Sale = 6,
}
