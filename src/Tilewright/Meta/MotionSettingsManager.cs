using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Meta;

/// <summary>
/// Keeps the player's "Reduce motion" choice in the save file and hands it to the world's
/// <see cref="MotionSettings"/>, which the moving parts of the game read.
/// </summary>
public class MotionSettingsManager : SingletonComponent<MotionSettingsManager>, ISaveable
{
    private const string Key = "reduce_motion";

    public string SaveId => "motion_settings";

    public bool ReduceMotion
    {
        get => MotionSettings.Of(World!).ReduceMotion;
        set => MotionSettings.Of(World!).ReduceMotion = value;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance)
        {
            return;
        }

        if (SaveManager.Exists())
        {
            SaveManager.Instance!.Register(this);
            JsonNode? section = SaveManager.Instance.LoadSave(this);
            if (section is not null)
            {
                var repairs = new SectionRepairs(this);
                ReduceMotion = repairs.Bool(section, Key, ReduceMotion);
                repairs.Report(World);
            }
        }
    }

    public Dictionary<string, object> Save() => new() { [Key] = ReduceMotion };
}
