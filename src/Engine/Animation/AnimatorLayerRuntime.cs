namespace Sketchball.Engine;

/// <summary>What one layer of one animator plays: the current state, and the state it fades to.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorState? Current;
    public float Time;          // normalised, grows past 1
    public bool Entered;        // the first advance of a state includes events at its start time
    public AnimatorState? Finished; // a state that ended inside this advance; its last pose is applied under the current one

    public AnimatorState? Next; // cross-fade target; Current stays current until the fade ends
    public float NextTime;
    public bool NextEntered;
    public float FadeLength;    // in the current state's normalised time
    public float FadeProgress;

    public bool InTransition => Next != null;

    public void Enter(AnimatorState state, float normalizedTime)
    {
        Current = state;
        Time = normalizedTime;
        Entered = false;
        Next = null;
    }
}
