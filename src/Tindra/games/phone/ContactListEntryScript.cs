using Tindra.Engine.UI;

namespace Tindra.Games.Phone;

/// <summary>One contact of the phone's list: the animal's face, its number and which face it is.</summary>
public sealed class ContactListEntryScript : Component
{
    public Image? princessImage;
    public Text? contactNumber;
    public int faceIndex;

    public void Init_Image(Sprite? _sprite)
    {
        if (princessImage is not null) princessImage.sprite = _sprite;
    }

    public void Init_Number(string number)
    {
        if (contactNumber is not null) contactNumber.text = number;
    }

    public void Init_FaceIndex(int index) => faceIndex = index;

    public int GetFaceIndex() => faceIndex;
}
