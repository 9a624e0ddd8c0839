namespace ThreeLaps.Runtime;

/// <summary>One analytics call as it was made: what kind, and the names it was given.</summary>
internal readonly record struct RecordedCall(RecordedCall.Kind What, string? First, string? Second)
{
    internal enum Kind { Visit, Screen, Event, Dispatch }

    public override string ToString() => What switch
    {
        Kind.Visit => "visit",
        Kind.Screen => "screen:" + First,
        Kind.Event => $"event:{First}|{Second}",
        Kind.Dispatch => "dispatch",
        _ => throw new InvalidOperationException($"Unknown analytics call {What}."),
    };
}
