/*
 * Pairs the animal-calling and dino-chat category names with their Build members in the shell
 * catalogue, then runs the phone tour's registration.
 */
using Tindra.App.Content;

namespace Tindra.Games.Phone;

/// <summary>Registers the phone activities' templates in the catalogue.</summary>
public static class PhoneContent
{
    public static void Register()
    {
        ShellCatalogue.RegisterActivity(AnimalCallingContent.CategoryName, AnimalCallingContent.Build);
        ShellCatalogue.RegisterActivity(DinoChatContent.CategoryName, DinoChatContent.Build);
        PhoneTour.Register();
    }
}
