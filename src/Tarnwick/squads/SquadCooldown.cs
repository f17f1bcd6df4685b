using System.Globalization;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick;

/// <summary>
/// The team skill line of the squad screen and its squad cards: the skill's text in the no-skill, cooling or ready
/// colour and the seconds left "({0}s)" while the squad's skill cools down by the squad button's ready rule.
/// </summary>
public sealed class SquadCooldown
{
    public static readonly Color NoSkillColor = Color.FromBytes(107, 107, 107, 255);
    public static readonly Color CoolingColor = Color.FromBytes(214, 70, 70, 255);
    public static readonly Color ReadyColor = Color.FromBytes(255, 253, 69, 255);

    private readonly Text? m_Skill;
    private readonly Text? m_Cd;
    private readonly bool m_OnPale;
    private DRSquad? m_Squad;
    private DateTime m_Start = DateTime.MinValue;
    private int m_ShownSeconds = -1;

    public SquadCooldown(Text? skill, Text? cd)
    {
        m_Skill = skill;
        m_Cd = cd;
        m_OnPale = skill != null && UiStyle.OnPalePanel(skill.Node);
        if (m_Cd != null) m_Cd.Color = Shown(CoolingColor);
    }

    /// <summary>A state colour as the line shows it: on a pale panel its dark shade (<see cref="UiStyle.OnPale"/>).</summary>
    public Color Shown(Color state) => m_OnPale ? UiStyle.OnPale(state) : state;

    public bool CountingDown { get; private set; }

    /// <summary>No skill to offer: the no-skill colour, no seconds.</summary>
    public void ShowNone()
    {
        m_Squad = null;
        CountingDown = false;
        m_Cd?.Node.SetActive(false);
        if (m_Skill != null) m_Skill.Color = Shown(NoSkillColor);
    }

    /// <summary>The squad's skill: counting down while it cools, else ready.</summary>
    public void Show(DRSquad squad)
    {
        m_Squad = squad;
        m_Start = GameEntry.PersistentData.GetTeamSkillStartTime(squad.Id);
        double? e = Elapsed();
        if (e != null && e.Value < squad.CDTime - 1) Start(e.Value);
        else Stop();
    }

    private double? Elapsed() => SquadButton.SecondsSince(m_Start);

    private void Start(double elapsed)
    {
        CountingDown = true;
        m_Cd?.Node.SetActive(true);
        if (m_Skill != null) m_Skill.Color = Shown(CoolingColor);
        SetSeconds(elapsed);
    }

    private void Stop()
    {
        CountingDown = false;
        m_Cd?.Node.SetActive(false);
        if (m_Skill != null) m_Skill.Color = Shown(ReadyColor);
    }

    private void SetSeconds(double elapsed)
    {
        if (m_Squad == null || m_Cd == null) return;
        int seconds = (int)Math.Round(Math.Abs(m_Squad.CDTime - elapsed), MidpointRounding.AwayFromZero);
        if (seconds == m_ShownSeconds && m_Cd.Value.Length > 0) return;
        m_ShownSeconds = seconds;
        m_Cd.Value = "(" + seconds.ToString(CultureInfo.InvariantCulture) + "s)";
    }

    /// <summary>Every frame while counting: the seconds renewed, the countdown stopped once the skill is ready.</summary>
    public void Update()
    {
        if (!CountingDown || m_Squad == null) return;
        double? e = Elapsed();
        if (e == null)
        {
            Stop();
            return;
        }
        m_Cd?.Node.SetActive(true);
        if (e.Value < m_Squad.CDTime - 1) SetSeconds(e.Value);
        else Stop();
    }
}
