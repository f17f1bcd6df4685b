namespace Tarnwick.Platform.Framework.Config;

/// <summary>A configuration value was read that is not defined and no default was given.</summary>
public sealed class ConfigException : Exception
{
    /// <summary>Builds the exception for the missing <paramref name="configName"/>.</summary>
    public ConfigException(string configName) : base($"Config '{configName}' is not defined.") => ConfigName = configName;

    /// <summary>The name that was read.</summary>
    public string ConfigName { get; }
}
