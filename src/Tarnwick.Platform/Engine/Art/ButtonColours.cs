namespace Tarnwick.Platform.Engine.Art;

/// <summary>The three colours of a button face: gradient top, gradient bottom and outline.</summary>
public readonly record struct ButtonColours(Rgba Top, Rgba Bottom, Rgba Outline);
