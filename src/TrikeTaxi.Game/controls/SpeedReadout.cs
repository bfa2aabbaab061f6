using TrikeTaxi.Platform.Scene;
using TrikeTaxi.Platform.UI;
using TrikeTaxi.Platform.Vehicles;

namespace TrikeTaxi.Game;

/// <summary>Shows a vehicle's speed in whole km/h on the label of its own object. The texts are made once, so a frame allocates nothing.</summary>
public class SpeedReadout : Behaviour
{
    public VehicleController? vehicle;

    private static readonly string[] s_texts = MakeTexts(200);
    private TextLabel? _label;

    protected override void Awake() => _label = GetComponent<TextLabel>();

    protected override void Update()
    {
        if (_label is null || vehicle is null) return;
        int kmh = Math.Clamp((int)MathF.Round(vehicle.SpeedKmh), 0, s_texts.Length - 1);
        _label.text = s_texts[kmh];
    }

    private static string[] MakeTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i + " km/h";
        return texts;
    }
}
