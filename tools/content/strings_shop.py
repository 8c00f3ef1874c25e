"""Texts of the shop, its product cards and its purchase dialogs: (key, ko, en, de, es, fr)."""

SHOP = [
    ("ui_shopMenu_title", "상점", "Shop", "Shop", "Tienda", "Boutique"),
    ("ui_shopMenu_contents", "구성품", "What's inside", "Inhalt", "Contenido", "Contenu"),
    ("ui_shopMenu_youGet", "받는 보상", "You get", "Du erhältst", "Recibes", "Vous recevez"),
    ("ui_shopMenu_confirmTitle", "구매 확인", "Confirm purchase", "Kauf bestätigen", "Confirmar compra", "Confirmer l'achat"),
]
