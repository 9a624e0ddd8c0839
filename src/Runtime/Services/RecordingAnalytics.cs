using System.Collections;

namespace ThreeLaps.Runtime;

/// <summary>
/// Keeps every call in memory; the fake for tests and the headless default. A call is kept as its parts and written
/// out as text ("event:Level Win|Level: 1") only when <see cref="Calls"/> is read, so recording one mid-race (the
/// frame that decides it) costs no string.
/// </summary>
public sealed class RecordingAnalytics : IAnalytics
{
    // Room for a long session's calls, so recording one does not grow the list on a frame that should allocate nothing.
    private const int ExpectedCalls = 256;
    private readonly List<RecordedCall> _calls = new(ExpectedCalls);

    public RecordingAnalytics() => Calls = new CallTexts(_calls);

    /// <summary>Every call so far, oldest first, as text: "visit", "screen:NAME", "event:CATEGORY|ACTION", "dispatch".</summary>
    public IReadOnlyList<string> Calls { get; }

    public void StartVisit() => _calls.Add(new RecordedCall(RecordedCall.Kind.Visit, null, null));
    public void ScreenView(string name) => _calls.Add(new RecordedCall(RecordedCall.Kind.Screen, name, null));
    public void Event(string category, string action) => _calls.Add(new RecordedCall(RecordedCall.Kind.Event, category, action));
    public void Dispatch() => _calls.Add(new RecordedCall(RecordedCall.Kind.Dispatch, null, null));

    /// <summary>The recorded calls, each written out when it is read.</summary>
    private sealed class CallTexts : IReadOnlyList<string>
    {
        private readonly List<RecordedCall> _calls;

        public CallTexts(List<RecordedCall> calls) => _calls = calls;

        public int Count => _calls.Count;
        public string this[int index] => _calls[index].ToString();

        public IEnumerator<string> GetEnumerator()
        {
            for (int i = 0; i < _calls.Count; i++) yield return _calls[i].ToString();
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
