using Tindra.Desktop;
using Tindra.Engine.Input;
using Tindra.Utils;

namespace Tindra.Games.Phone;

/// <summary>
/// Scripted play of the phone activities for the smoke tour and the benchmark: each step taps what a child would
/// tap, at its place on the screen, and waits for the phone to answer.
/// </summary>
public static class PhoneTour
{
    /// <summary>Dial and call, hang up; call a contact from the list; let the phone ring by itself and answer.</summary>
    public static IEnumerator AnimalCalling(ScriptedInputSource input)
    {
        var phone = AnimalCalling_Manager.Instance;
        if (!phone.IsAlive()) yield break;
        var canvas = phone!.transform.Find("GameCanvas")!;

        foreach (var key in new[] { "Key_1", "Key_2", "Key_3" })
        {
            yield return Tap(input, canvas.Find(key)?.gameObject, 0.35f);
        }
        yield return Tap(input, canvas.Find("CallKey")?.gameObject, 4.5f);
        yield return Tap(input, phone.content?.transform.Find("HangUp")?.gameObject, 0.8f);

        yield return Tap(input, canvas.Find("ContactsButton")?.gameObject, 0.8f);
        var contact = phone.contactListContentParent is { childCount: > 1 } list ? list.GetChild(1).gameObject : null;
        yield return Tap(input, contact, 3.5f);
        yield return Tap(input, phone.content?.transform.Find("HangUp")?.gameObject, 0.8f);
        yield return Tap(input, phone.content_Holder_ContactList?.transform.Find("Close")?.gameObject, 0.8f);

        // Leave the phone alone: the idle time is shortened so the tour need not wait half a minute.
        phone.currentRecieveCallTimer = MathF.Min(phone.currentRecieveCallTimer, 0.5f);
        yield return new WaitForSeconds(2.5f);
        yield return Tap(input, phone.receiveCallRecieverTransform?.gameObject, 3.5f);
        yield return Tap(input, phone.endCallRecieverTransform?.gameObject, 1f);
    }

    /// <summary>Wait for the greeting and the emoji strip, then send a few emoji and watch the answers.</summary>
    public static IEnumerator DinoChat(ScriptedInputSource input)
    {
        var chat = ChatWithDino_Manager.Instance;
        if (!chat.IsAlive()) yield break;
        yield return new WaitForSeconds(3f);
        var strip = chat!.chatContentParent;
        foreach (var index in new[] { 2, 7, 0, 4 })
        {
            var button = strip is not null && strip.transform.childCount > index ? strip.transform.GetChild(index).gameObject : null;
            yield return Tap(input, button, 1.8f);
        }
    }

    private static IEnumerator Tap(ScriptedInputSource input, SceneObject? target, float wait)
    {
        if (target.IsAlive() && target!.activeInHierarchy) input.Tap(ScreenPoints.Of(target));
        yield return new WaitForSeconds(wait);
    }
}
