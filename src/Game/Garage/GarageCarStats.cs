using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The garage's stats panel: the shown car's name, drive, top speed, acceleration and grip, each figure with a bar
/// against the best of the fleet, so the player can see which car is quicker before picking it.
/// </summary>
public sealed class GarageCarStats : Script
{
    public IReadOnlyList<CarProfile> fleet;
    public Text nameText;
    public Text driveText;
    public Text speedText;
    public Image speedBar;
    public Text accelerationText;
    public Image accelerationBar;
    public Text gripText;
    public Image gripBar;

    private int _shown = -1;
    private string[] _speed, _acceleration, _grip;
    private float[] _speedFill, _accelerationFill, _gripFill;

    public override void Start()
    {
        // Texts made once per car: browsing builds no strings.
        int n = fleet.Count;
        var figures = fleet.Select(p => new CarFigures(p)).ToArray();
        float bestSpeed = figures.Max(f => f.TopSpeedKmh), quickest = figures.Min(f => f.ZeroToHundredSeconds), bestGrip = figures.Max(f => f.Grip);
        _speed = figures.Select(f => f.TopSpeedKmh.ToString("F0", CultureInfo.InvariantCulture) + " km/h").ToArray();
        _acceleration = figures.Select(f => "0-100 in " + f.ZeroToHundredSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s").ToArray();
        _grip = figures.Select(f => (f.Grip * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%").ToArray();
        _speedFill = figures.Select(f => f.TopSpeedKmh / bestSpeed).ToArray();
        _accelerationFill = figures.Select(f => quickest / f.ZeroToHundredSeconds).ToArray();
        _gripFill = figures.Select(f => f.Grip / bestGrip).ToArray();
        _shown = -1;
        Show(Math.Clamp(SelectCar.index, 0, n - 1));
    }

    public override void Update()
    {
        int index = SelectCar.index;
        if (index != _shown && (uint)index < (uint)fleet.Count) Show(index);
    }

    private void Show(int index)
    {
        _shown = index;
        var profile = fleet[index];
        nameText.text = profile.Name;
        driveText.text = new CarFigures(profile).DriveText;
        speedText.text = _speed[index];
        speedBar.FillAmount = _speedFill[index];
        accelerationText.text = _acceleration[index];
        accelerationBar.FillAmount = _accelerationFill[index];
        gripText.text = _grip[index];
        gripBar.FillAmount = _gripFill[index];
    }
}
