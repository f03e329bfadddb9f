using Ixo.UI;

namespace Game.Tests.UI;

public class UIDeviceBorderTests
{
    private static LayoutInformation[] Layouts() => [new LayoutInformation { cornerRadius = 132, notchLocation = 0 }];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AScreenWithoutANotch_GetsNoInset(int orientation)
    {
        var adjust = new AdjustmentInformation { notch = true, cornerLeft = true, cornerRight = true, cornerTop = true, cornerBottom = true };
        Assert.Equal(default, UIDeviceBorder.ComputeInset(orientation, (0, 0, 1125, 2436), 1125, 2436, Layouts(), adjust));
    }

    [Fact]
    public void PortraitNotch_TakesTheLargerOfCornerAndNotchRules_Halved()
    {
        LayoutInformation[] layouts = Layouts();
        var adjust = new AdjustmentInformation { notch = true, cornerTop = true, cornerPercentage = 50 };

        RectOffset inset = UIDeviceBorder.ComputeInset(1, (0, 0, 1125, 2436 - 88), 1125, 2436, layouts, adjust);

        Assert.Equal(88, layouts[0].cornerRadius);
        Assert.Equal(new RectOffset(0, 0, 44, 0), inset);
    }

    [Theory]
    [InlineData(3, 0, 60, 0)] // landscape left, notch on the first edge: the left side
    [InlineData(4, 0, 0, 60)]
    public void LandscapeNotch_ClearsTheNotchSide(int orientation, int location, int left, int right)
    {
        LayoutInformation[] layouts = [new LayoutInformation { notchLocation = location }];
        var adjust = new AdjustmentInformation { notch = true };

        RectOffset inset = UIDeviceBorder.ComputeInset(orientation, (120, 0, 2436 - 240, 1125), 2436, 1125, layouts, adjust);

        Assert.Equal((left, right), (inset.Left, inset.Right));
    }

    [Fact]
    public void WithoutAdjustments_TheMarginIsNeverTouched()
    {
        using var host = UITest.Start();
        UIDeviceBorder border = UITest.Child<UIDeviceBorder>(UITest.Root());
        border.Margin = new RectOffset(7, 7, 7, 7);

        host.RunFrames(2);

        Assert.Equal(new RectOffset(7, 7, 7, 7), border.Margin);
    }

    [Fact]
    public void WithAnAdjustment_TheInsetOfTheDesktopWindowBecomesTheMargin()
    {
        using var host = UITest.Start();
        UIDeviceBorder border = UITest.Child<UIDeviceBorder>(UITest.Root());
        border.Margin = new RectOffset(7, 7, 7, 7);
        border.AdjustmentInformation.Add(new AdjustmentInformation { notch = true, cornerTop = true });

        host.RunFrames(2);

        Assert.Equal(default, border.Margin);
    }
}
