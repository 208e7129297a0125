using Ferrovinta.Platform.App;

namespace Ferrovinta.Platform.Scene;

/// <summary>An ordered list of calls set up by scene data and run in order; each entry is labelled for logs.</summary>
[Serializable]
public sealed class CallbackList
{
    private readonly List<CallbackEntry> _entries = new();

    public IReadOnlyList<CallbackEntry> Entries => _entries;

    public int Count => _entries.Count;

    /// <summary>Adds a call of an operation on a target with a fixed argument, e.g. Add(door, "Open", d => d.Open()).</summary>
    public CallbackList Add<T>(T target, string operation, Action<T> call) where T : class
    {
        _entries.Add(new CallbackEntry(target, operation, t => call((T)t!)));
        return this;
    }

    public CallbackList Add(string label, Action call)
    {
        _entries.Add(new CallbackEntry(null, label, _ => call()));
        return this;
    }

    public void Clear() => _entries.Clear();

    /// <summary>Runs every entry in order; an entry whose target no longer exists is skipped.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Target is Component c && !c.IsAlive) continue;
            if (e.Target is SceneObject o && !o.IsAlive) continue;
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Log.Error($"Callback '{e.Label}' failed: {ex}");
            }
        }
    }
}
