/// <summary>Handler of every gameplay event: no argument, no result.</summary>
public delegate void BasicDelegate();
