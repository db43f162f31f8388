using Closepass.Platform.Core;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>Shows one of its child objects at a time, starting at the saved car, and steps through them with wrap-around.</summary>
public class CharList : Component
{
    SceneObject[] charList = Array.Empty<SceneObject>();
    int index;

    /// <summary>The child shown.</summary>
    public int Index => index;

    protected override void Start()
    {
        index = Engine.Prefs.Read(Keys.CarSelected);
        charList = new SceneObject[SceneObject.ChildCount];
        for (int i = 0; i < charList.Length; i++) charList[i] = SceneObject.GetChild(i);
        foreach (var c in charList) c.SetActive(false);
        // A hand-edited or damaged choice starts at the first child, as the garage and the race do.
        if (index < 0 || index >= charList.Length) index = 0;
        if (charList.Length > 0) charList[index].SetActive(true);
    }

    public void ToggleLeft()
    {
        if (charList == null || charList.Length == 0) return;
        charList[index].SetActive(false);
        index--;
        if (index < 0) index = charList.Length - 1;
        charList[index].SetActive(true);
    }

    public void ToggleRight()
    {
        if (charList == null || charList.Length == 0) return;
        charList[index].SetActive(false);
        index++;
        if (index == charList.Length) index = 0;
        charList[index].SetActive(true);
    }
}
