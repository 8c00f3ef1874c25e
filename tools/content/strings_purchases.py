"""Texts of the purchases core (the desktop test store's confirm dialog): (key, ko, en, de, es, fr)."""

PURCHASES = [
    ("ui_testStore_title", "테스트 상점", "Test store", "Test-Shop", "Tienda de prueba", "Boutique de test"),
    ("ui_testStore_notice", "테스트 상점이에요. 실제 결제는 없고 돈이 나가지 않아요.", "This is a test store: there is no real payment and no money is taken.", "Das ist ein Test-Shop: Es gibt keine echte Zahlung, es wird kein Geld abgebucht.", "Es una tienda de prueba: no hay pago real y no se cobra dinero.", "Ceci est une boutique de test : aucun vrai paiement, aucun argent n'est prélevé."),
    ("ui_testStore_buy", "구매", "Buy", "Kaufen", "Comprar", "Acheter"),
    ("ui_testStore_cancel", "취소", "Cancel", "Abbrechen", "Cancelar", "Annuler"),
]
