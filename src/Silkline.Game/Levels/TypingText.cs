using System.Collections;
using Silkline.Engine;

namespace Silkline.Game.Levels;

/// <summary>Types a message into a text a letter at a time, with an optional typing sound, then raises its event.</summary>
public sealed class TypingText : Component
{
    /// <summary>Seconds between letters (scaled time); the smallest wait lasts one frame.</summary>
    public float TimePause = 0.0001f;

    /// <summary>The letters typed so far (built when asked for: the text shows them without a string per letter).</summary>
    public string Complete_Text => new(CharText, 0, Math.Min(_typed, CharText.Length));

    public char[] CharText = [];
    public Text? DlgBar_Text;

    /// <summary>Raised when the whole message is typed.</summary>
    public DesignerEvent OnCompleteObjectiveText = new();

    /// <summary>Seconds before typing starts.</summary>
    public float delayInTypeText;

    public AudioSource? typingAudio;

    private Routine? _waiting;
    private Routine? _typing;
    private int _typed;

    /// <summary>Types <paramref name="messege"/> into <see cref="DlgBar_Text"/>, replacing any message still being typed.</summary>
    public void ShowDialogue(string messege)
    {
        // Two typings on one text would interleave their letters; the newer message wins.
        StopRoutine(_waiting);
        StopRoutine(_typing);
        _typing = null;
        // Whatever the window shows until typing starts is shown whole.
        if (DlgBar_Text.Exists()) DlgBar_Text.VisibleCharacters = -1;
        _waiting = StartRoutine(WaitThenType(messege ?? string.Empty));
    }

    private IEnumerator WaitThenType(string messege)
    {
        yield return new WaitForSeconds(delayInTypeText);
        Time.TimeScale = 1f;
        CharText = messege.ToCharArray();
        _typed = 0;
        if (DlgBar_Text.Exists())
        {
            DlgBar_Text.Content = messege;
            DlgBar_Text.VisibleCharacters = 0;
            DlgBar_Text.Enabled = true;
        }
        _typing = StartRoutine(Type());
    }

    private IEnumerator Type()
    {
        if (typingAudio.Exists()) typingAudio.Play();
        Time.TimeScale = 1f;
        var pause = new WaitForSeconds(TimePause);
        for (int i = 0; ; i++)
        {
            if (i > CharText.Length)
            {
                if (DlgBar_Text.Exists()) DlgBar_Text.VisibleCharacters = -1;
                if (typingAudio.Exists()) typingAudio.Stop();
                OnCompleteObjectiveText.Invoke();
                yield break;
            }
            if (i < CharText.Length)
            {
                _typed = i + 1;
                if (DlgBar_Text.Exists()) DlgBar_Text.VisibleCharacters = _typed;
            }
            yield return pause;
        }
    }
}
