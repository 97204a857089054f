/*
 * Checks how camera views and an offscreen picture are fitted to their screen or rectangle. The
 * ResetAspect tests build a one-node scene, so the component works on fields already set when it
 * wakes, and then read the result back: orthographic size is scaled to keep the width, field of
 * view is narrowed on wide screens. The Pixelation test adds its nodes straight to a World instead
 * and follows one component from Step to Step as its rect changes.
 */
using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Tests.Shell;

public class FittingTests
{
    /// <summary>
    /// The expected size is size x (800 / 480) / (w / h): for 5 at 1920 x 1080 that is 5 x 1.6667 /
    /// 1.7778 = 4.6875.
    /// </summary>
    [Theory]
    [InlineData(5f, 1920, 1080, 4.6875f)]
    [InlineData(5f, 800, 480, 5f)]
    [InlineData(3f, 1024, 768, 3.75f)]    // 4:3 shows more height for the same width
    [InlineData(5f, 1080, 1920, 14.814815f)] // portrait
    public void An_orthographic_camera_keeps_the_width_it_had_at_800_by_480(float size, int w, int h, float expected)
    {
        var cam = InScene(new Vector2(w, h), node =>
        {
            node.AddComponent<Camera>().OrthographicSize = size;
            node.AddComponent<ResetAspect>().projection = CameraProjection.Orthographic;
        });
        Assert.Equal(expected, cam.OrthographicSize, 5);
        // Orthographic size is half the visible height, so size times aspect is half the width; a
        // size of 5 gives 8.333 whatever the screen.
        Assert.Equal(size * 800f / 480f, cam.OrthographicSize * w / h, 3);
    }

    [Fact]
    public void A_perspective_camera_keeps_60_degrees_at_aspect_1_4_and_narrows_on_wider_screens()
    {
        Assert.Equal(60f, ResetAspect.FieldOfViewFor(60f, 1.4f), 4);
        float previous = 60f;
        foreach (var aspect in new[] { 1.6f, 16f / 9, 21f / 9 })
        {
            // Keeping the width means 2 x atan(tan 30° x 1.4 / aspect), about 53.6 degrees at 1.6,
            // 48.9 at 16:9 and 38.2 at 21:9.
            float fov = ResetAspect.FieldOfViewFor(60f, aspect);
            Assert.True(fov < previous, $"{fov} at {aspect}");
            // The horizontal extent stays what 60 degrees showed at 1.4.
            Assert.Equal(MathF.Tan(MathF.PI / 6) * 1.4f, MathF.Tan(fov * MathF.PI / 360) * aspect, 4);
            previous = fov;
        }

        var cam = InScene(new Vector2(1920, 1080), node =>
        {
            var c = node.AddComponent<Camera>();
            c.Orthographic = false;
            c.FieldOfView = 60f;
            c.Aspect = 16f / 9;
            node.AddComponent<ResetAspect>(); // perspective is the default rule
        });
        Assert.Equal(ResetAspect.FieldOfViewFor(60f, 16f / 9), cam.FieldOfView);
        Assert.Equal(5f, cam.OrthographicSize);
    }

    /// <summary>A camera built as a scene builds it: fields set before the components wake.</summary>
    private static Camera InScene(Vector2 screen, Action<Spinvale.Engine.Nodes.Node> build)
    {
        var world = new World { ScreenSize = screen };
        world.Scenes.Register("Fit", (w, s) => build(w.CreateNode("Cam")));
        world.LoadScene("Fit");
        Assert.Empty(world.Errors);
        return world.Find("Cam")!.GetComponent<Camera>()!;
    }

    [Fact]
    public void Fitting_without_a_camera_changes_nothing()
    {
        var world = new World { ScreenSize = new Vector2(1920, 1080) };
        // The node has a ResetAspect and no Camera, so the fitting has nothing to work on; the
        // component must stay on its node and no error may be recorded.
        world.Scenes.Register("Fit", (w, s) => w.CreateNode("NoCam").AddComponent<ResetAspect>().projection = CameraProjection.Orthographic);
        world.LoadScene("Fit");
        Assert.NotNull(world.Find("NoCam")!.GetComponent<ResetAspect>());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Pixelation_remakes_its_picture_on_each_size_change_and_makes_none_for_an_empty_rect()
    {
        var world = new World { ScreenSize = new Vector2(800, 480) };
        var cam = world.CreateNode("Cam").AddComponent<Camera>();
        var canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var node = world.CreateNode("Picture", canvas);
        var rect = RectTransform.Of(node).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200.4f, 99.6f));
        var image = node.AddComponent<Image>();
        var pix = node.AddComponent<Pixelation>();
        pix.cam = cam;
        pix.scale = 0.5f;
        world.Step(1.0 / 60);

        var first = cam.TargetTexture!;
        Assert.Same(first, image.Texture);
        Assert.Equal((100, 50), (first.Width, first.Height)); // 200 x 100 rounded, then halved
        world.Step(1.0 / 60);
        Assert.Same(first, cam.TargetTexture); // no size change, no new picture

        rect.SetSize(300, 100);
        world.Step(1.0 / 60);
        var second = cam.TargetTexture!;
        Assert.NotSame(first, second);
        Assert.Equal((150, 50), (second.Width, second.Height));
        Assert.Same(second, image.Texture);

        rect.SetSize(0.4f, 100); // rounds to an empty width
        world.Step(1.0 / 60);
        // An empty rect takes the camera's target away but leaves the image on its last picture,
        // and the count stays at the two made for 200 x 100 and 300 x 100.
        Assert.Null(cam.TargetTexture);
        Assert.Same(second, image.Texture);
        Assert.Equal(2, pix.TargetsMade);
        Assert.Empty(world.Errors);
    }
}
