namespace Cubefront.Game.Board.Landing;

/// <summary>Where a drawn shape lands: each cube's target row, the lead cube and the wall slot it flies at.</summary>
public sealed class LandingPlan
{
    private readonly List<int> targets = new(StrokeSnapshot.MostCubes);

    /// <summary>Whether any drawn column has a solid slot to land against; when false nothing else holds.</summary>
    public bool Lands { get; internal set; }

    /// <summary>The target row of each cube, in the order the stroke drew them.</summary>
    public IReadOnlyList<int> Targets => targets;

    /// <summary>The cube the flight steers; the others keep their offsets to it.</summary>
    public int LeadIndex { get; internal set; }

    /// <summary>The row of the lead's wall column whose slot the lead flies one row in front of.</summary>
    public int AnchorRow { get; internal set; }

    internal List<int> TargetList => targets;
}
