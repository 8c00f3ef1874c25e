"""Texts of the shop, its product cards and its purchase dialogs: (key, ko, en, de, es, fr)."""

SHOP = [
    ("ui_shopMenu_title", "상점", "Shop", "Shop", "Tienda", "Boutique"),
    ("ui_shopMenu_buy", "구매", "Buy", "Kaufen", "Comprar", "Acheter"),
    ("ui_shopMenu_free", "무료", "Free", "Gratis", "Gratis", "Gratuit"),
    ("ui_shopMenu_remain", "남은 시간 {0}", "{0} left", "Noch {0}", "Quedan {0}", "Encore {0}"),
    ("ui_shopMenu_comesBackIn", "{0} 후 다시", "Back in {0}", "Wieder in {0}", "Vuelve en {0}", "De retour dans {0}"),
    ("ui_shopMenu_contents", "구성품", "What's inside", "Inhalt", "Contenido", "Contenu"),
    ("ui_shopMenu_details", "자세히", "Details", "Details", "Detalles", "Détails"),
    ("ui_shopMenu_duration", "지속 {0}", "Lasts {0}", "Dauer {0}", "Dura {0}", "Dure {0}"),
    ("ui_shopMenu_youGet", "받는 보상", "You get", "Du erhältst", "Recibes", "Vous recevez"),
    ("ui_shopMenu_price", "가격", "Price", "Preis", "Precio", "Prix"),
    ("ui_shopMenu_confirmTitle", "구매 확인", "Confirm purchase", "Kauf bestätigen", "Confirmar compra", "Confirmer l'achat"),
    ("ui_shopMenu_packageTitle", "패키지", "Package", "Paket", "Paquete", "Pack"),
    ("ui_shopMenu_instantCashNow", "지금 받을 돈", "Cash right now", "Geld sofort", "Dinero ahora", "Argent tout de suite"),
]
