/*
 * Gives UI tests a 1920 × 1080 screen unless they ask for another, and hangs new elements on the
 * canvas when no parent is passed. Button builds on Rect and adds an image and a listener that
 * records the button's name. Only Tap runs a frame; after the other helpers the caller has to step
 * before it relies on layout.
 */
using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Ui;

/// <summary>A canvas in a fresh engine and helpers to put rectangles, images and buttons on it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        // Test has to be set first, because Engine reads it and the next line already uses Engine.
        Test = TestEngine.Create(screen: (width, height));
        CanvasObject = Engine.CreateObject("canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public TestEngine Test { get; }

    public GameEngine Engine => Test.Engine;

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public SceneObject Rect(string name, Vector2 size, Vector2 position, SceneObject? parent = null)
    {
        var obj = Engine.CreateObject(name, parent ?? CanvasObject);
        // With (0.5, 0.5) the position counts from the centre of the parent.
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), size, position);
        return obj;
    }

    public Image Panel(string name, SceneObject? parent = null)
    {
        var obj = Engine.CreateObject(name, parent ?? CanvasObject);
        obj.AddComponent<UiRect>().Stretch();
        return obj.AddComponent<Image>();
    }

    public Button Button(string name, Vector2 size, Vector2 position, List<string> clicks, SceneObject? parent = null)
    {
        var obj = Rect(name, size, position, parent);
        // The image is the surface that takes the pointer; when it is clear, taps go through the
        // button.
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>A tap at a screen pixel (origin top-left), delivered in the next frame.</summary>
    public void Tap(float x, float y)
    {
        Engine.Input.Tap(new Vector2(x, y));
        Test.Step();
    }
}
