using System.Collections;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.GameFlow;

/// <summary>
/// Typewriter text: writes <see cref="fullText"/> one character per <see cref="delay"/> seconds of
/// simulation time, then shows <see cref="button"/>. A new text handed over while one is being written
/// starts a second writer beside the first: both extend the new text, so it comes twice as fast.
/// </summary>
public class DescriptionUIText : Component
{
    public Text? text;
    public float delay = 0.1f;
    public SceneObject? button;
    public string fullText = "";
    public string progressionText = "";
    public bool active;

    [NonSerialized] private readonly List<Routine> _writers = new();
    [NonSerialized] private bool _writeWanted;

    protected override void Start()
    {
        if (active && !string.IsNullOrEmpty(fullText)) SetText(fullText);
    }

    protected override void OnEnable()
    {
        // A text handed over while hidden (a panel shown right after) starts writing now.
        if (_writeWanted && !_writers.Exists(r => r.IsRunning)) BeginWriting();
    }

    public void SetText(string _text)
    {
        fullText = _text ?? "";
        progressionText = "";
        BeginWriting();
    }

    public void Activate()
    {
        active = true;
        progressionText = "";
        BeginWriting();
    }

    private void BeginWriting()
    {
        if (button != null) button.SetActive(false);
        _writeWanted = true;
        _writers.RemoveAll(r => !r.IsRunning);
        if (IsActiveAndEnabled && WorldOrNull != null) _writers.Add(StartRoutine(Write()));
    }

    private IEnumerator Write()
    {
        while (true)
        {
            if (progressionText.Length >= fullText.Length)
            {
                _writeWanted = false;
                if (button != null) button.SetActive(true);
                yield break;
            }
            progressionText = fullText[..(progressionText.Length + 1)];
            if (text != null) text.Value = progressionText;
            yield return Wait.Seconds(delay);
        }
    }
}
