namespace Platform.SceneGraph;

/// <summary>Lets authored controls show and hide the object it sits on.</summary>
public sealed class ActiveSwitch : Component
{
    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);
    public void Toggle() => SceneObject.SetActive(!SceneObject.ActiveSelf);
    public void SetActive(bool active) => SceneObject.SetActive(active);
}
