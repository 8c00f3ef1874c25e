/*
 * Categories that an asset row fills and that branch weight rows set a chance for.
 * AppearanceDescriptor's properties correspond by member name, not by number: Persona_Beard is 8
 * here, but its property there has key 12.
 */
namespace Vantora.Common.Table;

public enum CharacterAssetsCategoryType
{
    Persona_Hair = 0,
    Persona_Face = 1,
    Persona_Ears = 2,
    Persona_Eye = 3,
    Persona_Eyebrow = 4,
    Persona_Cheek = 5,
    Persona_Nose = 6,
    Persona_Mouth = 7,
    Persona_Beard = 8,
    Persona_Mustache = 9,
    Persona_Body = 10,
    Persona_Arm = 11,
    Persona_Hand = 12,
    Persona_Leg = 13,
    Persona_Foot = 14,
    Costume_Upper = 15,
    Costume_Lower = 16,
    Costume_Hat = 17,
    Accessory_Facial = 18,
    Accessory_Hair = 19,
    Accessory_Earing = 20,
    Accessory_Neck = 21,
    Accessory_Hand = 22,
    Etcs_Hand = 23,
}
