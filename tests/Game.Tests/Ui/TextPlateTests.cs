using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

public sealed class TextPlateTests
{
    private static readonly ITextMeasurer Text = EstimatedTextMeasurer.Instance;

    [Theory]
    [InlineData("$5")]
    [InlineData("$66")]
    [InlineData("$999")]
    [InlineData("$12345")]
    public void A_cars_price_plate_holds_its_price_at_every_text_size_and_keeps_its_authored_width_when_that_is_enough(string price)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var car = world.Instantiate(CarTemplate.Create(), null).GetBehaviour<CarScr>()!;
        car.OfferingCashText!.Text = price;
        var plate = car.CashDisp!;
        var authored = plate.GetBehaviour<ScreenRect>()!.Size.X;

        // Drawn at 0.8 screen pixels to a canvas unit, as a car near the camera is.
        const float pixelScale = 0.8f;
        var atOne = TextPlate.WidthToHold(plate, authored * pixelScale, pixelScale, 1f, Text);
        Assert.Equal(authored * pixelScale, atOne);

        // The price as drawn: no taller than its plate, and never narrowed, since the plate widens for it.
        var box = plate.GetBehaviour<ScreenRect>()!.Size * pixelScale;
        Assert.Same(plate, TextPlate.HolderOf(car.OfferingCashText));
        foreach (var textScale in new[] { 1.25f, 1.5f, 2f })
        {
            var width = TextPlate.WidthToHold(plate, authored * pixelScale, pixelScale, textScale, Text);
            var size = LabelFit.Fit(price, car.OfferingCashText.FontSize * pixelScale * textScale, box with { X = width }, Text);
            Assert.Equal(MathF.Min(car.OfferingCashText.FontSize * textScale, box.Y / pixelScale), size / pixelScale, 3);
            Assert.True(width >= Text.Width(price, size), $"\"{price}\" at {textScale}x is wider than its {width:0} px plate");
            Assert.True(width >= authored * pixelScale);

            // Its rim goes round the plate at whatever width the plate is drawn.
            Assert.Equal(width, TextPlate.WidthToHold(plate.FindChild("Rim")!, authored * pixelScale, pixelScale, textScale, Text));
        }

        // A hidden price (the car has paid) widens nothing.
        car.OfferingCashText.Text = "";
        Assert.Equal(authored * pixelScale, TextPlate.WidthToHold(plate, authored * pixelScale, pixelScale, 2f, Text));
        world.DestroyAll();
    }
}
