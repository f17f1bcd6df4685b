using System.Globalization;
using System.Text;

namespace Tarnwick;

public sealed partial class MobileSDKComponent
{
    public void SendEvent_Diamond(int type, int way, int chapter) =>
        SendEvent("GM_Diamond", Text("GM_Type", type), Text("GM_Way", way), Text("GM_Chap", chapter));

    public void SendEvent_Crystal(int from) => SendEvent("GM_Crystal", Text("GM_From", from));

    public void SendEvent_CannonBuy(int level, string source) =>
        SendEvent("GM_gunbuy", Text("GM_Lv", level), Text("GM_Source", source));

    public void SendEvent_CannonUnlock(int level, int chapter) =>
        SendEvent("GM_gununlock", Text("GM_Lv", level), Text("GM_Chap", chapter));

    public void SendEvent_SaleCannon(int level) => SendEvent("GM_sell", Text("GM_Lv", level));

    public void SendEvent_SlotUnlock(int slotIndex, int chapter) =>
        SendEvent("GM_slot_unlock", Text("GM_Id", slotIndex), Text("GM_Chap", chapter));

    public void SendEvent_ChapFirst(int chapter) => SendEvent("GM_ChapFirst", Text("Chap", chapter));

    /// <param name="way">0 from the start button, 1 when play resumes after a revive.</param>
    /// <param name="roleIds">The seated heroes' ids packed to the front of five "," fields (the game screen's GetRoleIds).</param>
    public void SendEvent_ChapterStart(int chapter, int way, string roleIds) =>
        SendEvent("GM_chapStart", Text("GM_Chap", chapter), Text("GM_Start", way), Text("GM_Battle_ID", roleIds));

    /// <param name="end">1 won or 0 lost, plus 2 when the chapter was revived.</param>
    /// <param name="target">1 when the player fired by touch during the chapter.</param>
    /// <param name="autoSkill">1 when the automatic weapon skill is on.</param>
    public void SendEvent_ChapterEnd(int chapter, int end, float gunLevel, float skill, float remain, int target, int autoSkill) =>
        SendEvent("GM_ChapEnd", Text("GM_Chap", chapter), Text("GM_End", end), Text("GM_GunLv", TwoDecimals(gunLevel)),
            Text("GM_Skill", TwoDecimals(skill)), Text("GM_Remain", TwoDecimals(remain)), Text("GM_Target", target),
            Text("GM_AutoSkill", autoSkill));

    /// <param name="start">1 when the player holds a star of the challenge, else 0.</param>
    public void SendEvent_MySteryStart(int mysteryId, int start, string roleIds, int chapter) =>
        SendEvent("GM_MysteryStart", Text("GM_MysteryID", mysteryId), Text("GM_Start", start),
            Text("GM_Battle_ID", roleIds), Text("GM_Chap", chapter));

    public void SendEvent_MysteryEnd(int mysteryId, string bonusIds, int stars, int end) =>
        SendEvent("GM_MysteryEnd", Text("GM_MysteryID", mysteryId), Text("GM_BonusId", bonusIds ?? string.Empty),
            Text("GM_Star", stars), Text("GM_End", end));

    public void SendEvent_NewRole(int roleId, int chapter) =>
        SendEvent("GM_Role", Text("Role_Id", roleId), Text("GM_Chap", chapter));

    public void SendEvent_RoleSkill(int roleId) => SendEvent("GM_RoleSkill", Text("GM_RoleSkillId", roleId));

    public void SendEvent_SquadSkill(int squadId) => SendEvent("GM_Squad", Text("GM_SquadSkillId", squadId));

    public void SendEvent_ToolItem(int toolId, int chapter) =>
        SendEvent("GM_item", Text("GM_Id", toolId), Text("GM_Chap", chapter));

    /// <param name="source">"Brick", "GiftPack", "ItemBuy", "ItemSupply", "Task", "7days" or "TurnTable".</param>
    public void SendEvent_ToolGet(string source) => SendEvent("GM_ItemGet", Text("GM_Source", source));

    public void SendEvent_Upgrade(int id, int level, int chapter) =>
        SendEvent("GM_upgrade", Text("GM_Id", id), Text("GM_Lv", level), Text("GM_Chap", chapter));

    public void SendEvent_Shop(int id) => SendEvent("GM_shop", Text("GM_Id", id));

    public void SendEvent_Relic(int fragmentId) => SendEvent("GM_relic", Text("GM_Id", fragmentId));

    /// <param name="type">1 for the offline offer, 0 otherwise; sent as a JSON number.</param>
    public void SendEvent_RelicBonus(bool full, int multiple, int type) =>
        SendEvent("GM_relicbonus", Text("GM_Full", full ? 1 : 0), Text("GM_Multiple", multiple), Number("GM_Type", type));

    public void SendEvent_TaskShow(int taskId, int chapter) =>
        SendEvent("GM_TaskShow", Text("GM_ShowId", taskId), Text("GM_Chap", chapter));

    public void SendEvent_TaskClaim(int taskId, int chapter) =>
        SendEvent("GM_TaskClaim", Text("GM_ClaimId", taskId), Text("GM_Chap", chapter));

    /// <param name="type">The reward row id.</param>
    /// <param name="way">1 a free spin, 2 otherwise.</param>
    public void SendEvent_TurnTable(int type, int way) =>
        SendEvent("GM_TurnTable", Text("GM_Way", way), Text("GM_Type", type));

    public void SendEvent_Guide(int step) => SendEvent("GM_Guide", Text("GM_Step", step));

    /// <summary>Only the comics 1 to 4 are reported.</summary>
    public void SendEvent_Story(int storyId, bool skipped)
    {
        if (storyId < 1 || storyId > 4) return;
        SendEvent("GM_StoryEnd_" + storyId.ToString(CultureInfo.InvariantCulture), Text(skipped ? "Skip" : "NotSkip", 1));
    }

    public void SendEvent_StoryReplay(int storyId) => SendEvent("GM_StoryReview", Text("StoryId", storyId));

    public void SendEvent_AutoMergeFree(int chapter) => SendEvent("GM_AutoMerge_Free", Text("Chap", chapter));

    // ---- the event text -------------------------------------------------------------------------------------

    /// <summary>One field of an analytics event: a key with a JSON string, or with a JSON number.</summary>
    public readonly record struct AnalyticsField(string Key, string Value, bool IsNumber);

    private static AnalyticsField Text(string key, string value) => new(key, value ?? string.Empty, false);

    private static AnalyticsField Text(string key, int value) => new(key, value.ToString(CultureInfo.InvariantCulture), false);

    private static AnalyticsField Number(string key, int value) => new(key, value.ToString(CultureInfo.InvariantCulture), true);

    private static string TwoDecimals(float value) =>
        (float.IsFinite(value) ? value : 0f).ToString("F2", CultureInfo.InvariantCulture);

    private void SendEvent(string eventName, params AnalyticsField[] fields) =>
        Call("SendCustomEvent", eventName, ToJson(fields));

    /// <summary>The JSON object of the fields in their order: no spaces, non-ASCII and control characters escaped.</summary>
    public static string ToJson(IReadOnlyList<AnalyticsField> fields)
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < fields.Count; i++)
        {
            if (i > 0) sb.Append(',');
            AppendString(sb, fields[i].Key);
            sb.Append(':');
            if (fields[i].IsNumber) sb.Append(fields[i].Value);
            else AppendString(sb, fields[i].Value);
        }
        return sb.Append('}').ToString();
    }

    private static void AppendString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20 || c > 0x7E) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
