/*
 * Records a session's start or end as a number, 0 or 1, under "state".
 */
namespace VTAnalytics.Analytics;

/// <summary>A session starting or ending.</summary>
public class SessionSchema : BaseSchema
{
    public const string EVENT_NAME = "app_session";
    public const string PARAM_STATE = "state";

    public enum State
    {
        STARTED = 0,
        ENDED = 1,
    }

    public SessionSchema(State state) : base(EVENT_NAME) => SetParam(PARAM_STATE, (int)state);

    /// <summary>
    /// Unboxing needs exactly an int, which is why the constructor casts the enum before storing
    /// it.
    /// </summary>
    public State SessionState => (State)(int)GetParam(PARAM_STATE)!;
}
