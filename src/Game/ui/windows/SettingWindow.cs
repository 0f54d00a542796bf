namespace Kickflip;

/// <summary>The settings window; it has no controls yet.</summary>
[TemplateName("SettingWindow")]
public class SettingWindow : BaseWindowWrapper<SettingWindow>
{
}
