/*
 * Follows one axis through InputState: the raw value written, the scale applied on reading, and 0
 * for an axis without a value. With a limit, 3 is first held to 1 and then times -1.5 gives -1.5.
 */
namespace RoboShift.Engine.Tests.Bindings;

public class AxisScaleTests
{
    [Fact]
    public void An_axis_is_read_through_its_scale_while_hosts_write_the_raw_value()
    {
        var input = new InputState();
        input.SetAxis("CameraVertical", 0.5f);
        Assert.Equal(0.5f, input.Axis("CameraVertical"));
        input.SetAxisScale("CameraVertical", -1.5f);
        Assert.Equal(-0.75f, input.Axis("CameraVertical"));
        Assert.Equal(0f, input.Axis("Unwritten"));
        input.SetAxis("CameraVertical", 3f);
        Assert.Equal(-1.5f, input.AxisWithin("CameraVertical", 1f)); // kept within the limit first, then scaled
        input.SetAxis("Horizontal", 1f);
        Assert.Equal(1f, input.Axis("Horizontal")); // other axes keep a scale of 1
    }
}
