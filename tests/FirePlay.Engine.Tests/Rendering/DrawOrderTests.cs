/*
 * Checks what the renderers and cameras hand to the backend: the order of drawing, the screen
 * rectangles and the conversions between world and screen. `Host` builds a scene around a
 * `RecordingRenderBackend`, and loading it already draws a frame, so a test can read the recording
 * at once. After changing the scene a test calls `Frame` and reads again; the recording then holds
 * the newest frame alone. The expected pixels rest on the screen size and on the camera's
 * `orthographicSize`, which is half the height of the view in world units.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Rendering;

public class DrawOrderTests
{
    private static Sprite Pic(string name) => new(name, 100, 100);

    /// <summary>A host whose scene is built by <paramref name="build"/>, drawing into a recording backend.</summary>
    private static (HeadlessHost host, RecordingRenderBackend drawn) Host(Action<SceneBuilder> build, int width = 1280, int height = 720)
    {
        var drawn = new RecordingRenderBackend();
        // Screen size and backend are set in `configure`, ahead of `Load`, so the first frame is
        // already drawn at that size and recorded. The caller owns the host and must dispose it.
        var host = new HeadlessHost(new SceneRegistry().Add("T", build), configure: loop =>
        {
            loop.Screen.width = width;
            loop.Screen.height = height;
            loop.Module<RenderModule>().backend = drawn;
        });
        host.Load("T");
        return (host, drawn);
    }

    /// <summary>
    /// With the default size the view is 7.2 units high, which on a 720 px screen makes 100 px per
    /// unit. Standing at z = -10 puts objects at z = 0 ten units in front of the camera.
    /// </summary>
    private static SceneObject MainCamera(SceneBuilder b, float size = 3.6f)
    {
        var cam = b.Object("Main Camera");
        cam.tag = Camera.MainCameraTag;
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => c.orthographicSize = size);
        return cam;
    }

    // kind, name, sorting layer, sorting order (in hierarchy order as listed)
    public static TheoryData<(string kind, string name, string layer, int order)[], string[]> Mixes => new()
    {
        {
            [("sprite", "a", "Default", 0), ("sprite", "b", "Default", 0), ("sprite", "c", "Default", -1)],
            ["c", "a", "b"]
        },
        {
            [("skin", "arm", "Character_Layer", 0), ("sprite", "floor", "Default", 10), ("line", "hose", "Drag_Layer", -5), ("sprite", "toy", "Drag_Layer", -6)],
            ["floor", "toy", "hose", "arm"]
        },
        {
            [("sprite", "top", "Late_Layer", -100), ("line", "l1", "Character_Layer", 3), ("skin", "s1", "Character_Layer", 3), ("sprite", "unknown", "NoSuchLayer", 1), ("sprite", "d", "Default", 0)],
            ["d", "unknown", "l1", "s1", "top"]
        },
    };

    /// <summary>
    /// The first mix has a tie: c goes first with -1, while a and b share 0 and keep their
    /// hierarchy order. The second shows the layers running Default, Drag_Layer, Character_Layer,
    /// so floor is drawn first in spite of its order 10. In the third an unknown layer name counts
    /// as Default, where order 1 puts it after d, and l1 and s1 tie across two kinds of renderer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mixes))]
    public void Renderers_draw_by_layer_then_order_then_hierarchy((string kind, string name, string layer, int order)[] items, string[] expected)
    {
        // The layer has to be known before the scene names it, or "top" would be sorted as an
        // unknown layer. A layer added here comes after the existing ones, which is why "top" is
        // last even with order -100. Each row adds the same name again, so a repeat must do no
        // harm.
        SortingLayers.Add("Late_Layer");
        var (host, drawn) = Host(b =>
        {
            MainCamera(b);
            foreach (var (kind, name, layer, order) in items)
            {
                var o = b.Object(name);
                switch (kind)
                {
                    case "sprite":
                        o.AddComponent<SpriteRenderer>(r => { r.sprite = Pic(name); r.sortingLayerName = layer; r.sortingOrder = order; });
                        break;
                    case "skin":
                        o.AddComponent<SkinnedSpriteMeshRenderer>(r => { r.sprite = Pic(name); r.sortingLayerName = layer; r.sortingOrder = order; });
                        break;
                    default:
                        o.AddComponent<LineRenderer>(r =>
                        {
                            r.sprite = Pic(name);
                            // A line takes its shape from its points, so it needs at least two to
                            // have something to draw.
                            r.SetPositions([new Vector3(-1, 0, 0), new Vector3(1, 0, 0)]);
                            r.sortingLayerName = layer;
                            r.sortingOrder = order;
                        });
                        break;
                }
            }
        });
        using (host)
            Assert.Equal(expected, drawn.SpriteOrder());
    }

    [Fact]
    public void Moving_an_object_in_the_hierarchy_changes_ties_and_cameras_draw_by_depth()
    {
        var (host, drawn) = Host(b =>
        {
            MainCamera(b);
            var over = b.Object("Overlay Camera");
            // The main camera sees 6.4 units to either side of x = 0, so x = 100 is far outside
            // its view.
            over.transform.position = new Vector3(100, 0, -10);
            over.AddComponent<Camera>(c => { c.depth = 5; c.clearFlags = CameraClearFlags.Depth; });
            b.Object("first").AddComponent<SpriteRenderer>(r => r.sprite = Pic("first"));
            b.Object("second").AddComponent<SpriteRenderer>(r => r.sprite = Pic("second"));
            // Only the second camera sees this one, and it draws after everything of the main camera.
            var far = b.Object("far");
            far.transform.position = new Vector3(100, 0, 0);
            far.AddComponent<SpriteRenderer>(r => { r.sprite = Pic("far"); r.sortingOrder = -50; });
        });
        using (host)
        {
            // Each camera draws every renderer; the one out of its view still lands off screen.
            Assert.Equal(["far", "first", "second", "far", "first", "second"], drawn.SpriteOrder());
            // The clear has to come before the pictures, or it would wipe them out.
            Assert.Equal(RecordingRenderBackend.Kind.Clear, drawn.Items[0].kind);
            // "first" now follows "second" and "far" in the hierarchy. That swaps the two tied at
            // order 0, while "far" stays in front of them in the list because its -50 is compared
            // before the hierarchy.
            host.Find("first").transform.SetAsLastSibling();
            host.Frame();
            Assert.Equal(["far", "second", "first", "far", "second", "first"], drawn.SpriteOrder());
            // The main camera cleared; the overlay camera (depth only) did not.
            Assert.Single(drawn.Items, i => i.kind == RecordingRenderBackend.Kind.Clear);
        }
    }

    [Fact]
    public void A_door_turned_about_y_is_drawn_squashed_and_bounds_follow_the_sprite_size()
    {
        var (host, drawn) = Host(b =>
        {
            MainCamera(b, size: 3.6f); // 720 px high: 100 px per world unit
            var door = b.Object("door");
            door.transform.position = new Vector3(1, 0, 0);
            door.transform.localScale = new Vector3(2, 1, 1);
            // 100 x 200 px at 100 px per unit is 1 x 2 units; the object's scale of 2 in x makes
            // it 2 x 2, hence a square of 200 px on screen.
            door.AddComponent<SpriteRenderer>(r => r.sprite = new Sprite("door", 100, 200, 100));
        });
        using (host)
        {
            var r = host.Find("door").GetComponent<SpriteRenderer>()!;
            Assert.Equal(new Vector3(2, 2, 0), r.bounds.size);
            Assert.Equal(new Vector3(1, 0, 0), r.bounds.center);
            var before = drawn.Items.Single(i => i.sprite?.name == "door").screenRect;
            Assert.Equal(200, before.width, 2);
            Assert.Equal(200, before.height, 2);
            // The middle of the screen is x = 640, and the door stands one unit, or 100 px, to its
            // right.
            Assert.Equal(640 + 100, before.center.X, 2);

            // Seen from the front, a turn of 60 degrees about y leaves cos 60 = 0.5 of the width:
            // 200 px become 100. The height lies along the axis and stays at 200, as an
            // orthographic view adds no perspective.
            host.Find("door").transform.localRotation = Rotation.Euler(0, 60, 0);
            host.Frame();
            var after = drawn.Items.Single(i => i.sprite?.name == "door").screenRect;
            Assert.Equal(100, after.width, 1);
            Assert.Equal(200, after.height, 1);
        }
    }

    [Fact]
    public void Camera_converts_between_screen_and_world_and_main_prefers_the_tag_drawn_last()
    {
        var (host, _) = Host(b =>
        {
            // The untagged camera is made first, so picking simply the first camera would give the
            // wrong answer below.
            var other = b.Object("Other");
            other.AddComponent<Camera>();
            var cam = MainCamera(b, size: 5);
            cam.transform.position = new Vector3(2, 1, -10);
        });
        using (host)
        {
            var cam = Camera.main!;
            Assert.Equal("Main Camera", cam.name);
            // 720 px for 10 units: 72 px per unit; the middle of the screen is the camera's position.
            Assert.Equal(new Vector3(640, 360, 10), cam.WorldToScreenPoint(new Vector3(2, 1, 0)));
            // 72 px to the right is one unit, so x = 2 + 1 = 3. Screen y grows upwards, so 144 px
            // less is two units down: y = 1 - 2 = -1.
            var w = cam.ScreenToWorldPoint(new Vector3(640 + 72, 360 - 144, 10));
            Assert.Equal(3, w.X, 4);
            Assert.Equal(-1, w.Y, 4);
            // A second tagged camera drawing over the first (a mini-game's) is the main one while it is there.
            var over = new SceneObject("Over") { tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.depth = 10);
            Assert.Equal("Over", Camera.main!.name);
            // A switched-off camera no longer counts, even with the tag and the higher depth.
            over.gameObject.SetActive(false);
            Assert.Equal("Main Camera", Camera.main!.name);
            // With both tagged cameras off, the untagged one is used as a fallback.
            host.Find("Main Camera").SetActive(false);
            Assert.Equal("Other", Camera.main!.name);
        }
    }

    [Fact]
    public void Line_width_and_colour_run_from_start_to_end()
    {
        var (host, drawn) = Host(b =>
        {
            MainCamera(b);
            b.Object("hose").AddComponent<LineRenderer>(l =>
            {
                l.SetPositions([new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0)]);
                l.startWidth = 0.4f;
                l.endWidth = 0.2f;
                l.startColor = Color.red;
                l.endColor = Color.blue;
            });
        });
        using (host)
        {
            var line = host.Find("hose").GetComponent<LineRenderer>()!;
            // Halfway along, width and colour are the even mix of both ends: (0.4 + 0.2) / 2 =
            // 0.3, and half red with half blue.
            Assert.Equal(0.3f, line.WidthAt(0.5f), 4);
            Assert.Equal(new Color(0.5f, 0, 0.5f), line.ColorAt(0.5f));
            var item = Assert.Single(drawn.Items, i => i.kind == RecordingRenderBackend.Kind.Triangles);
            // Three points make two segments, each of two triangles with three vertices of their
            // own: 2 * 2 * 3 = 12.
            Assert.Equal(12, item.vertexCount);
            Assert.Equal(400, item.screenRect.width, 1);
            Assert.Equal(40, item.screenRect.height, 1); // the widest end
            // The bounds add half the widest width, 0.2, around the points: 4 + 2 * 0.2 = 4.4 long
            // and 0.4 high. The drawn triangles above end at the points, so they are 400 px long
            // and not 440.
            Assert.Equal(new Vector3(4.4f, 0.4f, 0), line.bounds.size);
        }
    }
}
