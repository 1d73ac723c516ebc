namespace Packline.Engine;

/// <summary>What a bake of the walkable map depends on, as <see cref="NavigationWorld"/> holds it.</summary>
internal readonly record struct NavBakeSettings(Aabb? Bounds, float CellSize, float AgentRadius, float StepHeight, float AgentHeight, int MaxCells)
{
    /// <summary>Whether a map baked with <paramref name="other"/> has the cells this one would give (the area is compared apart).</summary>
    public bool SameCells(in NavBakeSettings other) =>
        CellSize == other.CellSize && AgentRadius == other.AgentRadius && StepHeight == other.StepHeight && AgentHeight == other.AgentHeight;
}
