/*
 * Forwards progression events to GameAnalyticsSdk, which the constructor initialises. Named,
 * timed, ad and error events keep the base class's empty hooks, so they do nothing here.
 */
using VTCore.Platform;

namespace VTAnalytics.Analytics;

/// <summary>The game-analytics service: progression events only.</summary>
public sealed class GAProvider : Provider
{
    public const string NAME = "GA";

    public GAProvider()
    {
        m_providerName = NAME;
        GameAnalyticsSdk.Initialize();
    }

    /// <summary>
    /// Level 3, stage 2 becomes "Level_3", "Stage_2" plus a phase name. This override does not
    /// consult the white or black list.
    /// </summary>
    public override void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase,
        AnalyticsHandler.ProgressState progressState, int score)
    {
        var level = "Level_" + levelNumber;
        var stage = "Stage_" + stageNumber;
        var phase = progressPhase == AnalyticsHandler.ProgressPhase.FIGHT_WITH_BOSS ? "Fight_With_Boss" : "Level_Progress";
        var status = progressState switch
        {
            AnalyticsHandler.ProgressState.COMPLETE => GAProgressionStatus.Complete,
            AnalyticsHandler.ProgressState.FAIL => GAProgressionStatus.Fail,
            _ => GAProgressionStatus.Start,
        };
        // A score of -1 means no score and is left out; 0 is sent as a real score.
        if (score == -1)
            GameAnalyticsSdk.AddProgressionEvent(status, level, stage, phase);
        else
            GameAnalyticsSdk.AddProgressionEvent(status, level, stage, phase, score);
    }
}
