using GardenLine.Platform;

namespace GardenLine.Tests.Platform;

public sealed class FirstWindowTests
{
    [Theory]
    // work area, frame taken from it: the largest 16:9 client, at most 1280 x 720
    [InlineData(1920, 1040, 2, 30, 1280, 720)]   // a big screen: the canvas's own size
    [InlineData(1280, 720, 2, 25, 1235, 695)]    // a 1280 x 720 screen: the title bar must fit too
    [InlineData(1366, 728, 2, 30, 1240, 698)]    // 1366 x 768 less a 40 px panel
    [InlineData(1024, 600, 0, 0, 1024, 576)]     // narrower than 16:9: the width decides
    [InlineData(2560, 300, 0, 0, 533, 300)]      // far wider than 16:9: the height decides
    [InlineData(200, 100, 0, 0, 320, 180)]       // below a playable size: the smallest playable one
    public void The_first_window_is_the_largest_16_9_size_that_fits_with_its_frame(int areaW, int areaH, int frameW, int frameH, int w, int h)
    {
        Assert.Equal((w, h), FirstWindow.Size(areaW, areaH, frameW, frameH));
    }

    [Fact]
    public void The_first_window_is_centred_in_the_work_area_frame_included_and_never_above_it()
    {
        // a panel of 40 px on top: the work area starts at y 40; the title bar (25 px) sits inside it
        Assert.Equal((63, 65), FirstWindow.Position(0, 40, 1366, 728, 1240, 698, frameTop: 25, frameLeft: 1, frameBottom: 5, frameRight: 1));
        Assert.Equal((1, 25), FirstWindow.Position(0, 0, 1000, 500, 1280, 720, frameTop: 25, frameLeft: 1));
    }
}
