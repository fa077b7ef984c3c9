using System.Collections;
using Silkline.Engine;

namespace Silkline.Game.Levels;

/// <summary>Types a message into a text a letter at a time, with an optional typing sound, then raises its event.</summary>
public sealed class TypingText : Component
{
    /// <summary>Seconds between letters (scaled time); the smallest wait lasts one frame.</summary>
    public float TimePause = 0.0001f;

    /// <summary>The letters typed so far.</summary>
    public string Complete_Text = string.Empty;

    public char[] CharText = [];
    public Text? DlgBar_Text;

    /// <summary>Raised when the whole message is typed.</summary>
    public DesignerEvent OnCompleteObjectiveText = new();

    /// <summary>Seconds before typing starts.</summary>
    public float delayInTypeText;

    public AudioSource? typingAudio;

    private Routine? _waiting;
    private Routine? _typing;

    /// <summary>Types <paramref name="messege"/> into <see cref="DlgBar_Text"/>, replacing any message still being typed.</summary>
    public void ShowDialogue(string messege)
    {
        // Two typings on one text would interleave their letters; the newer message wins.
        StopRoutine(_waiting);
        StopRoutine(_typing);
        _typing = null;
        _waiting = StartRoutine(WaitThenType(messege ?? string.Empty));
    }

    private IEnumerator WaitThenType(string messege)
    {
        yield return new WaitForSeconds(delayInTypeText);
        Time.TimeScale = 1f;
        CharText = messege.ToCharArray();
        Complete_Text = string.Empty;
        if (DlgBar_Text.Exists())
        {
            DlgBar_Text.Content = string.Empty;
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
                if (typingAudio.Exists()) typingAudio.Stop();
                OnCompleteObjectiveText.Invoke();
                yield break;
            }
            if (i < CharText.Length)
            {
                Complete_Text += CharText[i];
                if (DlgBar_Text.Exists()) DlgBar_Text.Content = Complete_Text;
            }
            yield return pause;
        }
    }
}
