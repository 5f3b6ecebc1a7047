using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Content;
using Lotkeeper.Game.Content.Files;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// Car models made in code, laid out as the content's car packs lay theirs out (body, painted cabin, head, tail and
/// reverse lamps, four wheels) and built by the same builder, kinds' dresses and all.
/// </summary>
public static class CarModels
{
    /// <summary>Hatchback, saloon, van and pickup, in that order.</summary>
    public static IReadOnlyList<Template> All { get; } = new[]
    {
        CarModelTemplateBuilder.Build(Layout("Hatch", width: 1.7f, length: 3.6f, height: 0.7f, lift: 0.3f, cabin: (2f, -0.35f, 0.6f), wheel: (0.34f, 1.15f))),
        CarModelTemplateBuilder.Build(Layout("Sedan", width: 1.8f, length: 4.4f, height: 0.62f, lift: 0.3f, cabin: (2.2f, -0.15f, 0.55f), wheel: (0.35f, 1.45f))),
        CarModelTemplateBuilder.Build(Layout("Van", width: 1.95f, length: 4.6f, height: 1f, lift: 0.35f, cabin: (3.3f, -0.35f, 0.75f), wheel: (0.38f, 1.6f))),
        CarModelTemplateBuilder.Build(Layout("Pickup", width: 1.9f, length: 4.6f, height: 0.8f, lift: 0.4f, cabin: (1.5f, 0.75f, 0.68f), wheel: (0.42f, 1.55f))),
    };

    /// <summary>
    /// A model's layout from its body (width, length, height, lift off the ground), its cabin (length, offset along the
    /// car, height) and its wheels (radius, distance of each axle from the middle).
    /// </summary>
    public static CarModelFile Layout(string name, float width, float length, float height, float lift,
        (float Length, float Offset, float Height) cabin, (float Radius, float Axle) wheel)
    {
        // The cabin sinks into the body a little, so it meets the body's bevels without a gap.
        var sink = 0.1f * height + 0.02f;
        var top = lift + height;
        var x = width * 0.5f - 0.05f;
        return new CarModelFile
        {
            Name = name,
            BodySize = new[] { width, height, length },
            BodyLift = lift,
            Parts = new List<CarPartFile>
            {
                new() { Name = "Cabin", Shape = "CarCabin", Paint = true, Size = new[] { width * 0.9f, cabin.Height, cabin.Length }, Position = new[] { 0f, top - sink + cabin.Height * 0.5f, cabin.Offset } },
                Lamp("HeadLamps", CarLamp.Head, width * 0.84f, 0.14f, lift + height * 0.5f, length * 0.5f - 0.02f),
                Lamp("TailLamps", CarLamp.Tail, width * 0.86f, 0.15f, lift + height * 0.56f, -length * 0.5f + 0.02f),
                Lamp("ReverseLamps", CarLamp.Reverse, width * 0.5f, 0.1f, lift + height * 0.36f, -length * 0.5f + 0.02f),
            },
            Wheels = new CarWheelsFile
            {
                Radius = wheel.Radius,
                Width = 0.26f,
                Positions = new List<float[]>
                {
                    new[] { -x, wheel.Radius, wheel.Axle }, new[] { x, wheel.Radius, wheel.Axle },
                    new[] { -x, wheel.Radius, -wheel.Axle }, new[] { x, wheel.Radius, -wheel.Axle },
                },
            },
        };
    }

    private static CarPartFile Lamp(string name, string kind, float width, float height, float y, float z) =>
        new() { Name = name, Shape = "CarLampPair", Lamp = kind, Size = new[] { width, height, 0.08f }, Position = new[] { 0f, y, z } };
}
