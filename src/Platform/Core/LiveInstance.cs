namespace Platform.Core;

/// <summary>
/// For static single-instance members: a component answers only while it is alive and belongs to
/// the current engine. A destroyed one, or one left over from an earlier engine (tests make a
/// new engine each), reads as null instead of a stale object that still compares non-null.
/// </summary>
public static class LiveInstance
{
    public static T? Of<T>(T? c) where T : Component =>
        c != null && c.IsAlive && Engine.HasCurrent && ReferenceEquals(c.Object.Engine, Engine.Current) ? c : null;
}
