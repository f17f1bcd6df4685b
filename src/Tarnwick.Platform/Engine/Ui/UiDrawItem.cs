namespace Tarnwick.Platform.Engine;

/// <summary>One UI element in draw order, with the state inherited from its canvas groups and masks.</summary>
public struct UiDrawItem
{
    public Graphic Graphic;

    /// <summary>Product of the canvas-group alphas above the element.</summary>
    public float GroupAlpha;

    /// <summary>True when the element is under a <see cref="Mask"/>; <see cref="Clip"/> is then the scissor.</summary>
    public bool Clipped;
    public Rect Clip;

    /// <summary>Canvas groups above allow raycasts / interaction.</summary>
    public bool BlocksRaycasts;
    public bool Interactable;

    /// <summary>Sorting order of the canvas it is drawn with.</summary>
    public int SortingOrder;
}

/// <summary>A particle system drawn in the UI pass, in tree order among the canvas's graphics.</summary>
public struct UiParticleItem
{
    public ParticleSystem System;

    /// <summary>Index of the first UI item drawn after the particles.</summary>
    public int Before;

    public float GroupAlpha;
    public bool Clipped;
    public Rect Clip;
}
