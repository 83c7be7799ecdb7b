using Sketchball.Engine;
using VTCore.Utils;

namespace Game.Tests.Core;

/// <summary>An accessor whose index lives in the preferences store under "test_index" + "A".</summary>
public sealed class LetterAccessor : Accessor<string, LetterAccessor>
{
    protected override string SetIndexSaveKey() => "test_index";
    protected override string SetIndexSaveSubKey() => "A";
}

/// <summary>An accessor whose index lives in the save buckets.</summary>
public sealed class PrizeAccessor : Accessor<int, PrizeAccessor>
{
    protected override string SetIndexSaveKey() => "prize_box_current_index";
    protected override bool UseBuckets() => true;
}

/// <summary>A pooled thing.</summary>
public sealed class Coin : Behaviour
{
    public int m_wakes;

    protected override void OnWake() => m_wakes++;
}
