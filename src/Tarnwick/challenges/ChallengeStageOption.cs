/*
 * Colours a stage's dot by its state and toggles its ring, skipping either write when nothing
 * changes.
 */
using Tarnwick.Platform.Engine;

namespace Tarnwick;

/// <summary>The dot of one stage under the pages: locked, reached or complete by colour, and a ring when selected.</summary>
public sealed class ChallengeStageOption : Component
{
    public const int Locked = 0, Reached = 1, Complete = 2;

    public static readonly Color NotPassedColor = Color.FromBytes(195, 154, 96, 255);
    public static readonly Color PassedColor = Color.FromBytes(105, 143, 89, 255);
    public static readonly Color LockedColor = Color.FromBytes(124, 124, 124, 255);

    public Image ImgChapter { get; set; } = null!;
    public Image ImgSelect { get; set; } = null!;

    /// <summary>
    /// -1 is none of the three states, so the first ChangeState to one of them gets past the
    /// equality check and writes the colour.
    /// </summary>
    private int m_State = -1;

    public int State => m_State;

    public bool IsSelected => ImgSelect.Enabled;

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        // A clone forgets its state, so its first ChangeState colours the dot even when the source
        // already showed that state.
        m_State = -1;
    }

    public void ChangeState(int state)
    {
        if (state == m_State) return;
        m_State = state;
        ImgChapter.Color = state switch
        {
            Complete => PassedColor,
            Reached => NotPassedColor,
            _ => LockedColor,
        };
    }

    public void Selected(bool selected)
    {
        if (ImgSelect.Enabled != selected) ImgSelect.Enabled = selected;
    }
}
