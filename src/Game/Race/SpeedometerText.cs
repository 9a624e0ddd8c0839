using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The speedometer: the player's car's speed in km/h as a whole number. The car is whichever of the fleet the race
/// switched on; the text changes only when the shown number does, from numbers made once.
/// </summary>
public sealed class SpeedometerText : Script
{
    public const int MaxShown = 399;
    public const float KmhPerMetrePerSecond = 3.6f;

    /// <summary>Every car the player may drive in this race; the active one is read.</summary>
    public List<SceneObject> cars = new();
    public Text text;

    private static readonly string[] Numbers = Enumerable.Range(0, MaxShown + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private SceneObject _car;
    private Rigidbody _body;
    private int _shown = -1;

    public static int Kmh(float metresPerSecond) =>
        Math.Clamp((int)MathF.Round(metresPerSecond * KmhPerMetrePerSecond, MidpointRounding.ToEven), 0, MaxShown);

    public override void Update()
    {
        if (text == null) return;
        if (_car == null || !_car.ActiveInHierarchy)
        {
            _car = cars.Find(c => c != null && c.ActiveInHierarchy);
            _body = _car?.GetComponent<Rigidbody>();
        }
        int kmh = _body == null ? 0 : Kmh(_body.Velocity.Length());
        if (kmh == _shown) return;
        _shown = kmh;
        text.text = Numbers[kmh];
    }
}
