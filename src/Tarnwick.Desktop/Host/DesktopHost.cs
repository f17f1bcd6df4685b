using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Host;
using Tarnwick.Platform.Framework.Logging;
using Tarnwick.Platform.Framework.Time;

namespace Tarnwick.Desktop.Host;

/// <summary>
/// The desktop stand-in for the phone app that hosts the game. A rewarded video is an overlay with a countdown that
/// then reports the video watched (or failed, see <see cref="VideoMode"/>); the banner is a strip at the bottom;
/// vibration is a brief shake of the window content (<see cref="ShakeOffset"/>); analytics events are appended as JSON
/// lines to analytics.jsonl in the data directory; other calls are logged. Its overlay lives in the scene tree, so
/// the renderer draws it above the game.
/// </summary>
public sealed class DesktopHost : IHostActivity
{
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>Seconds the stand-in video counts down.</summary>
    public const float VideoSeconds = 3f;

    /// <summary>The longest shake, in seconds.</summary>
    public const float MaxShakeSeconds = 1f;

    /// <summary>The shake's largest offset, in design pixels.</summary>
    public const float ShakeAmplitude = 12f;

    private readonly Func<SceneTree> m_Tree;
    private HostBridge? m_Bridge;
    private HostOverlay? m_Overlay;
    private float m_VideoRemaining;
    private float m_ShakeDuration;
    private float m_ShakeTime;

    /// <param name="dataDirectory">Where analytics.jsonl is written.</param>
    /// <param name="tree">The scene tree the overlay goes into (read when the bridge connects).</param>
    public DesktopHost(string dataDirectory, Func<SceneTree> tree, VideoMode videoMode = VideoMode.Play)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        AnalyticsPath = Path.Combine(dataDirectory, AnalyticsFileName);
        m_Tree = tree ?? throw new ArgumentNullException(nameof(tree));
        VideoMode = videoMode;
    }

    public VideoMode VideoMode { get; set; }

    public string AnalyticsPath { get; }

    /// <summary>Whether the stand-in video is showing.</summary>
    public bool IsVideoShowing => m_VideoRemaining > 0f;

    /// <summary>Seconds left on the video countdown.</summary>
    public float VideoRemaining => m_VideoRemaining;

    public bool IsBannerShown { get; private set; }

    /// <summary>Seconds of shake left; the window shakes its content while above 0.</summary>
    public float ShakeRemaining => Math.Max(0f, m_ShakeDuration - m_ShakeTime);

    /// <summary>Raised on every vibration request with its milliseconds.</summary>
    public event Action<int>? Vibrated;

    /// <summary>The offset, in design pixels, by which the window draws its content now (zero when not shaking).</summary>
    public Vector2 ShakeOffset
    {
        get
        {
            float left = ShakeRemaining;
            if (left <= 0f) return Vector2.Zero;
            float amplitude = ShakeAmplitude * left / m_ShakeDuration;
            return new Vector2(MathF.Sin(m_ShakeTime * 95f) * amplitude, MathF.Cos(m_ShakeTime * 70f) * amplitude * 0.5f);
        }
    }

    /// <inheritdoc />
    public void Connect(HostBridge bridge)
    {
        m_Bridge = bridge;
        m_Overlay = HostOverlay.Create(m_Tree(), this);
    }

    /// <inheritdoc />
    public void Call(string methodName, IReadOnlyList<string> arguments)
    {
        switch (methodName)
        {
            case "ShowRewardVideo":
                ShowRewardVideo();
                break;
            case "ShowBanner":
                SetBanner(true);
                break;
            case "CloseBanner":
                SetBanner(false);
                break;
            case "vibrate":
                Vibrate(arguments.Count > 0 ? arguments[0] : string.Empty);
                break;
            case "SendCustomEvent":
                AppendAnalytics(arguments.Count > 0 ? arguments[0] : string.Empty, arguments.Count > 1 ? arguments[1] : string.Empty);
                break;
            default:
                Log.Info("Host call '{0}'({1}).", methodName, string.Join(", ", arguments));
                break;
        }
    }

    /// <summary>Advances the countdown and the shake; the overlay calls it once a frame with real seconds.</summary>
    public void Tick(float realElapse)
    {
        if (m_ShakeTime < m_ShakeDuration) m_ShakeTime += realElapse;
        if (m_VideoRemaining <= 0f) return;
        m_VideoRemaining -= realElapse;
        m_Overlay?.ShowCountdown(m_VideoRemaining);
        if (m_VideoRemaining > 0f) return;
        m_VideoRemaining = 0f;
        m_Overlay?.ShowVideo(false);
        m_Bridge?.Post(VideoMode == VideoMode.Play ? "OnRewardVideoCompleted" : "OnVideoFailed", string.Empty);
    }

    private void ShowRewardVideo()
    {
        if (IsVideoShowing) return; // one video at a time; the running one answers
        if (VideoMode == VideoMode.Unavailable)
        {
            m_Bridge?.Post("OnVideoFailed", string.Empty);
            return;
        }
        m_VideoRemaining = VideoSeconds;
        m_Overlay?.ShowVideo(true);
        m_Overlay?.ShowCountdown(m_VideoRemaining);
    }

    private void SetBanner(bool shown)
    {
        IsBannerShown = shown;
        m_Overlay?.ShowBanner(shown);
    }

    private void Vibrate(string milliseconds)
    {
        if (!int.TryParse(milliseconds, NumberStyles.Integer, CultureInfo.InvariantCulture, out int ms) || ms <= 0)
        {
            Log.Warning("Host call 'vibrate' needs milliseconds, got '{0}'.", milliseconds);
            return;
        }
        m_ShakeDuration = Math.Clamp(ms / 1000f, 0.05f, MaxShakeSeconds);
        m_ShakeTime = 0f;
        Vibrated?.Invoke(ms);
    }

    /// <summary>One line: {"time":...,"event":...,"data":{...}}; data that is not a JSON object is kept as text.</summary>
    private void AppendAnalytics(string eventName, string json)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", Clock.Current.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("event", eventName);
            writer.WritePropertyName("data");
            if (TryParseObject(json, out var data))
            {
                using (data) data.RootElement.WriteTo(writer);
            }
            else writer.WriteStringValue(json);
            writer.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        try
        {
            File.AppendAllText(AnalyticsPath, line, new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics event '{0}' can not be written to '{1}': {2}", eventName, AnalyticsPath, ex.Message);
        }
    }

    private static bool TryParseObject(string json, out JsonDocument document)
    {
        document = null!;
        try
        {
            document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return true;
            document.Dispose();
            return false;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
