using System.Collections;
using Sketchball.Engine;

namespace VTCore.Utils;

/// <summary>Runs routines for framework code that is not itself a component.</summary>
public sealed class RoutineHost : SingletonComponent<RoutineHost>
{
    public override void Init() { }

    public Routine Run(IEnumerator enumerator) => StartRoutine(enumerator);

    public void Stop(Routine? routine) => StopRoutine(routine);
}
