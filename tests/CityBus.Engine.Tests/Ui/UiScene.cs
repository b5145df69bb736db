using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

/// <summary>A canvas on a 1280 x 720 screen built in code, with a pointer to press and release on it.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1280, int height = 720)
    {
        World.Runtime.ScreenSize = (width, height);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(1280f, 720f);
        // The first frame takes whatever is held as already held; start from a quiet one.
        World.Step();
    }

    public TestWorld World { get; } = new();

    public Canvas Canvas { get; }

    /// <summary>An object anchored at a point of its parent (0..1 from the top left), centred on it.</summary>
    public SceneObject Add(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent((parent ?? Canvas.SceneObject).Transform, keepWorld: false);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }

    public T AddWith<T>(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null)
        where T : Component, new()
    {
        SceneObject obj = Add(name, anchor, position, size, parent);
        if (obj.GetComponent<Graphic>() is null && typeof(T) != typeof(Image) && !typeof(Graphic).IsAssignableFrom(typeof(T)))
        {
            obj.AddComponent<Image>();
        }

        return obj.AddComponent<T>();
    }

    public static Vector2 CentreOf(SceneObject obj) => obj.GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>Presses and releases the pointer at a point, a frame each.</summary>
    public void Click(Vector2 at)
    {
        World.Input.Tap(at);
        World.Step(2);
    }

    public void Press(Vector2 at)
    {
        World.Input.MovePointer(at);
        World.Input.SetPointerButton(0, true);
        World.Step();
    }

    public void MoveTo(Vector2 at)
    {
        World.Input.MovePointer(at);
        World.Step();
    }

    public void Release()
    {
        World.Input.SetPointerButton(0, false);
        World.Step();
    }

    public void Dispose() => World.Dispose();
}
