using Silkline.Engine;

namespace Silkline.Game.Fighter;

/// <summary>Keeps a label's dark outline copies saying what the label says, whoever changes it.</summary>
public sealed class OutlinedText : Component
{
    public Text? face;
    public List<Text> outline = new();

    protected override void LateUpdate()
    {
        if (face.IsMissing()) return;
        foreach (var copy in outline)
        {
            if (!ReferenceEquals(copy.Content, face.Content)) copy.Content = face.Content;
        }
    }
}
