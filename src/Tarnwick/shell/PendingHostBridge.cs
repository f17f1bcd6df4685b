/*
 * Records each platform call as a formatted text line in memory: the methods of MobileSDKComponent
 * append to Sent in call order, and game code reaches the shared instance through
 * GameEntry.MobileSDK.
 */
namespace Tarnwick;

// Stand-in until the host bridge lands.
public sealed class MobileSDKComponent
{
    public readonly List<string> Sent = new();
    public void Vibrate(float seconds) => Sent.Add("vibrate");
    public void SendEvent_ToolItem(int id, int chapter) => Sent.Add($"GM_item {id} {chapter}");
    public void SendEvent_Diamond(int type, int way, int chapter) => Sent.Add($"GM_Diamond {type} {way} {chapter}");
    public void SendEvent_Crystal(int from) => Sent.Add($"GM_Crystal {from}");
}

public partial class GameEntry
{
    public static MobileSDKComponent MobileSDK { get; set; } = new();
}
