/// <summary>
/// An empty test that passes as soon as the runner can load and start this assembly.
/// </summary>
public class Smoke { [Fact] public void Runs() { } }
