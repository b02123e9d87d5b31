using System.Numerics;
using Vellacot.Engine.Core;
using Vellacot.Engine.Gui;
using Vellacot.Engine.Rendering;
using Vellacot.Engine.UI;
using Vellacot.Game.App;

namespace Vellacot.Game.Screens;

/// <summary>
/// A row of pictures of which one is in view, swiped sideways with a finger: the page position comes from
/// a <see cref="SwipeControl"/>, and while it moves the page in view slides and fades out as its neighbour
/// slides and fades in. Drawn in the immediate-mode GUI pass under its own matrix (origin, rotation).
/// The layout is set in the scene in reference units and turned into pixels at start.
/// </summary>
public sealed class ImageDisplayXYHorizontal : Component
{
    /// <summary>Source of the page position; the one on this object when not set.</summary>
    public SwipeControl? swipeCtrl;

    /// <summary>The pages, left to right; at least one is required.</summary>
    public ITexture[] img = [];

    /// <summary>The page in view relative to the origin; empty means the first picture's size centred on the origin.</summary>
    public RectF imgRect;

    public bool centerMatrixOnScreen = true;

    /// <summary>The pager's origin (pixels after start; the screen centre is added when <see cref="centerMatrixOnScreen"/>).</summary>
    public Vector3 matrixPosition;

    public Vector3 prevMatrixPosition;

    /// <summary>Rotation about the screen's z axis, in degrees.</summary>
    public float matrixAngle;

    public float previousAngle;

    public Quaternion quat = Quaternion.Identity;

    public Matrix4x4 matrix = Matrix4x4.Identity;

    /// <summary>Let swipes start anywhere across the screen's width, not only on the page.</summary>
    public bool expandInputAreaToFullWidth;

    /// <summary>Draw every page side by side instead of the cross-fading view.</summary>
    public bool displayAll;

    protected override void Start()
    {
        swipeCtrl ??= GetComponent<SwipeControl>();
        if (img.Length == 0 || swipeCtrl is null)
        {
            D.error("ImageDisplayXYHorizontal on {0} needs {1}; it draws nothing.", gameObject.name, img.Length == 0 ? "at least one picture" : "a swipe control");
            enabled = false;
            return;
        }

        var first = img[0];
        if (imgRect == default)
        {
            imgRect = new RectF(-first.Width / 2f, -first.Height / 2f, first.Width, first.Height);
        }

        Gen.ScaleRect(ref imgRect);
        Gen.ScaleVector3(ref matrixPosition);

        swipeCtrl.pixelsPerValue = new Vector2(first.Width, 0f);
        swipeCtrl.maxValue = new Vector2(img.Length - 1, 0f);
        swipeCtrl.activeArea = expandInputAreaToFullWidth
            ? new RectF(-Gen.ScreenWidth / 2f, imgRect.Y, Gen.ScreenWidth, imgRect.H)
            : imgRect;
        var edge = imgRect.W * EdgeShare;
        swipeCtrl.leftEdgeArea = new RectF(imgRect.X, imgRect.Y, edge, imgRect.H);
        swipeCtrl.rightEdgeArea = new RectF(imgRect.Right - edge, imgRect.Y, edge, imgRect.H);
        swipeCtrl.Setup();

        if (centerMatrixOnScreen)
        {
            matrixPosition.X += MathF.Round(Gen.ScreenWidth / 2f, MidpointRounding.ToEven);
            matrixPosition.Y += MathF.Round(Gen.ScreenHeight / 2f, MidpointRounding.ToEven);
        }
    }

    /// <summary>The share of the page's width, at each side, that flips a page when tapped.</summary>
    public const float EdgeShare = 0.15f;

    protected override void OnGui()
    {
        if (swipeCtrl is null)
        {
            return;
        }

        if (matrixAngle != previousAngle || matrixPosition != prevMatrixPosition)
        {
            quat = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, matrixAngle * (MathF.PI / 180f));
            previousAngle = matrixAngle;
            matrix = Matrix4x4.CreateFromQuaternion(quat) * Matrix4x4.CreateTranslation(matrixPosition);
            prevMatrixPosition = matrixPosition;
            swipeCtrl.matrix = matrix;
        }

        GUI.matrix = matrix;
        var s = swipeCtrl.smoothValue.X;
        var r = imgRect;
        if (displayAll)
        {
            for (var i = 0; i < img.Length; i++)
            {
                GUI.DrawTexture(new RectF(r.X + (i * r.W) - (s * r.W), r.Y, r.W, r.H), img[i]);
            }

            return;
        }

        var c = (int)MathF.Round(s, MidpointRounding.ToEven);
        var f = s - c;
        var x0 = r.X - (f * r.W);
        if (c >= 0 && c < img.Length)
        {
            GUI.color = Color.FromFloats(1f, 1f, 1f, 1f - MathF.Abs(f));
            GUI.DrawTexture(new RectF(x0, r.Y, r.W, r.H), img[c]);
        }

        GUI.color = Color.FromFloats(1f, 1f, 1f, -f);
        if (-f > 0f && c - 1 >= 0 && c - 1 < img.Length)
        {
            GUI.DrawTexture(new RectF(x0 - r.W, r.Y, r.W, r.H), img[c - 1]);
        }

        GUI.color = Color.FromFloats(1f, 1f, 1f, f);
        if (f > 0f && c + 1 >= 0 && c + 1 < img.Length)
        {
            GUI.DrawTexture(new RectF(x0 + r.W, r.Y, r.W, r.H), img[c + 1]);
        }

        GUI.color = Color.White;
    }
}
