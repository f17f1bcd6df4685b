using System.Globalization;
using Tarnwick.Platform.Framework.Events;

namespace Tarnwick;

/// <summary>The splash scene's loading bar: a filled image and a percentage text.</summary>
public sealed class SplashSlider
{
    private readonly Action<float> m_ImgFill;
    private readonly Action<string> m_TxtValue;
    private bool m_Enabled;

    public SplashSlider(Action<float> imgFill, Action<string> txtValue)
    {
        m_ImgFill = imgFill;
        m_TxtValue = txtValue;
    }

    public float Value { get; private set; }

    public void OnEnable()
    {
        if (m_Enabled) return;
        m_Enabled = true;
        GameEntry.Event.Subscribe(ProgressUpdateEvent.EventId, OnProgressUpdate);
    }

    public void OnDisable()
    {
        if (!m_Enabled) return;
        m_Enabled = false;
        GameEntry.Event.Unsubscribe(ProgressUpdateEvent.EventId, OnProgressUpdate);
    }

    /// <summary>The bar's text: at most two decimals, no forced digits ("%" at 0, "33.33%" at a third).</summary>
    public static string FormatValue(float value) =>
        string.Format(CultureInfo.InvariantCulture, "{0:##.##}%", value * 100f);

    private void OnProgressUpdate(object? sender, GameEventArgs e)
    {
        Value = ((ProgressUpdateEvent)e).Value;
        m_ImgFill(Value);
        m_TxtValue(FormatValue(Value));
    }
}
