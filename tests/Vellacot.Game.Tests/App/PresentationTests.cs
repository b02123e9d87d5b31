/*
 * Runs the presentation components in a headless host and compares what they show with values
 * worked out by hand. A test builds its objects, steps the host by a chosen number of frames and
 * frame time, and then reads sprites or transforms. Results therefore depend on the exact time
 * stepped. The Animation helper builds the sprite, atlas and player that the animation tests
 * share.
 */
using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Hosting;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.App.Presentation;

namespace Vellacot.Game.Tests.App;

public sealed class PresentationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At 1/60 s a frame, 60 frames make one second and about 30 pictures. At 0.1 s three pictures
    /// fall due in each frame, but one is shown, which gives 60.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 29, 31)]
    [InlineData(0.1f, 60, 60)]
    [InlineData(0.5f, 60, 60)]
    public void A_sprite_animation_at_30_a_second_advances_at_most_one_picture_a_frame(float frameTime, int least, int most)
    {
        var (anim, sprite) = Animation("Coin", 100);
        _host.Step();
        anim.PlayAnimFrames(0, 99, false);

        var previous = 0;
        var advances = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            _host.Step(1, frameTime);
            // An empty name means that no picture has been set yet, and counts as picture 0.
            var shown = sprite.spriteName == "" ? 0 : int.Parse(sprite.spriteName["Coin".Length..]);
            Assert.InRange(shown - previous, 0, 1);
            advances += shown - previous;
            previous = shown;
        }

        Assert.InRange(advances, least, most);
    }

    [Fact]
    public void A_backward_range_without_loop_ends_on_its_last_picture_and_stays()
    {
        var (anim, sprite) = Animation("Aperture", 15);
        anim.Loop = false;
        _host.Step();
        anim.PlayAnimFrames(14, 0, false);

        var shown = new List<string>();
        for (var i = 0; i < 17; i++)
        {
            _host.Step(1, 0.1f);
            shown.Add(sprite.spriteName);
        }

        // The first step already moves on from 14 to 13, so 14 steps run from 13 down to 0 and the
        // last three stay on 00. The animation still reports Playing after it has stopped moving.
        Assert.Equal([.. Enumerable.Range(0, 14).Reverse().Select(n => $"Aperture{n:00}"), "Aperture00", "Aperture00", "Aperture00"], shown);
        Assert.True(anim.Playing);
    }

    [Fact]
    public void Only_sprites_with_the_prefix_are_played_and_a_single_one_is_not_animated()
    {
        var (anim, sprite) = Animation("Lone", 1);
        sprite.spriteName = "Start";
        _host.Step();
        anim.PlayAnimFrames(0, 5, false);
        _host.Step(5, 0.1f);

        // The atlas also holds "Other", which the prefix keeps out. With a single match, the
        // sprite keeps the name it had before.
        Assert.Equal(["Lone00"], anim.SpriteNames);
        Assert.Equal("Start", sprite.spriteName);
    }

    [Fact]
    public void A_follower_keeps_its_offset_from_a_target_that_moved_in_the_same_frame()
    {
        var target = _host.Engine.CreateObject("Target");
        target.AddComponent<Mover>();
        var follower = _host.Engine.CreateObject("Follower").AddComponent<Follow>();
        follower.target = target.transform;
        _host.Step(3);

        // The target moves by (10, 5) in every Update. A follower that read the position before
        // that move would be one step behind and fail here.
        Assert.Equal(new Vector3(target.transform.position.X + 2f, target.transform.position.Y + 2f, -1f), follower.transform.position);
    }

    [Fact]
    public void A_spinning_object_keeps_turning_on_real_time_while_the_game_is_paused()
    {
        var spinner = _host.Engine.CreateObject("Coin").AddComponent<SpinObject>();
        spinner.SpinSpeed = new Vector3(0f, 0f, 90f);
        _host.Step();
        Time.timeScale = 0f;
        _host.Step(30, 1f / 60f);

        // 30 frames of 1/60 s are half a second, and 90 degrees a second for that time is 45. On
        // game time it would stay at 0.
        Assert.Equal(45f, spinner.transform.localRotation, 3);
    }

    [Fact]
    public void A_rotator_shows_its_turn_about_the_vertical_axis_as_the_width_seen_face_on()
    {
        var coin = _host.Engine.CreateObject("Coin");
        coin.transform.localScale = new Vector3(2f, 3f, 1f);
        coin.transform.localRotation = 30f;
        var rotate = coin.AddComponent<Rotate>();
        rotate.speed = 60f;
        _host.Step(60, 1f / 60f);

        // One second at 60 degrees a second gives 60. The width is 2 × cos 60° = 1, the height
        // stays 3, and the starting rotation of 30 is cleared.
        Assert.Equal(60f, rotate.y, 2);
        Assert.Equal(1f, coin.transform.localScale.X, 2);
        Assert.Equal(3f, coin.transform.localScale.Y);
        Assert.Equal(0f, coin.transform.localRotation);
    }

    [Fact]
    public void A_panel_shown_again_replays_its_entrance_tweens()
    {
        var panel = _host.Engine.CreateObject("Panel");
        var slide = panel.AddComponent<TweenPosition>();
        slide.from = new Vector3(-300f, 0f, 0f);
        slide.to = Vector3.Zero;
        var face = _host.Engine.CreateObject("Face", panel.transform);
        var sprite = face.AddComponent<UISprite>();
        var fade = face.AddComponent<TweenAlpha>();
        fade.from = 0f;
        fade.to = 1f;
        panel.AddComponent<ResetTweens>();
        _host.RunFor(2f);
        Assert.Equal(Vector3.Zero, panel.transform.localPosition);

        panel.SetActive(false);
        panel.SetActive(true);
        // Checked before any step, so the start values must be back as soon as the panel is active
        // again and no frame shows the end position.
        Assert.Equal(-300f, panel.transform.localPosition.X);
        Assert.Equal(0f, sprite.alpha);
        _host.RunFor(0.5f);
        // Half a second is half way through the tween, near -150 and 0.5. The ranges leave room
        // for a frame or so of timing.
        Assert.InRange(panel.transform.localPosition.X, -160f, -140f);
        Assert.InRange(sprite.alpha, 0.45f, 0.55f);
    }

    /// <summary>Offsets count v from the bottom and wrap, as a repeating texture does.</summary>
    [Theory]
    [InlineData(0f, 800f, 512f, 400f, 0f, 400f, 512f, 400f)]
    [InlineData(256f, 400f, 256f, 200f, 768f, 200f, 256f, 200f)]
    [InlineData(0f, 0f, 1024f, 800f, 0f, 0f, 1024f, 800f)]
    public void A_texture_window_selects_the_part_its_offset_and_scale_give(float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        // Worked on the 1024 by 800 texture: in the first row y 800 wraps to 0, and the top edge
        // is 800 - 0 - 400 = 400. In the second, x 256 selects 1024 - 256 = 768, and y 400 with
        // height 200 gives 800 - 400 - 200 = 200.
        var sprite = _host.Engine.CreateObject("News").AddComponent<UISprite>();
        sprite.texture = _host.Renderer.CreateTexture(new ImageData(1024, 800));
        sprite.gameObject.AddComponent<UVRect>().uvrect = new RectF(x, y, w, h);
        _host.Step();

        Assert.Equal(new RectF(sx, sy, sw, sh), sprite.sourceRect);
    }

    private (MyUISpriteAnimation Anim, UISprite Sprite) Animation(string prefix, int frames)
    {
        var atlas = new UIAtlas(_host.Renderer.CreateTexture(new ImageData(8, 8)));
        for (var i = 0; i < frames; i++)
        {
            // Two digits keep the order by name equal to the order by number for up to 100 frames,
            // the most a test asks for.
            atlas.Add($"{prefix}{i:00}", new RectF(0, 0, 1, 1));
        }

        atlas.Add("Other", new RectF(0, 0, 1, 1));
        var go = _host.Engine.CreateObject("Animated");
        var sprite = go.AddComponent<UISprite>();
        sprite.atlas = atlas;
        var anim = go.AddComponent<MyUISpriteAnimation>();
        anim.Prefix = prefix;
        return (anim, sprite);
    }

    private sealed class Mover : Component
    {
        protected override void Update() => transform.localPosition += new Vector3(10f, 5f, 0f);
    }
}
