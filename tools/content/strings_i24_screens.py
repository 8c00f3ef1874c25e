"""Texts of the HUD and settings mends: the locked accelerator, addresses the desktop cannot open (key, ko, en, de, es, fr)."""
I24_SCREENS = [
    ("ui_boostButton_accel_locked_toastMsg", "가속기는 아직 잠겨 있어요.", "The accelerator is still locked.", "Der Beschleuniger ist noch gesperrt.", "El acelerador aún está bloqueado.", "L'accélérateur est encore verrouillé."),
    ("ui_option_openAddressFailed_toastMsg", "브라우저를 열 수 없어요: {0}", "No browser could be opened: {0}", "Kein Browser ließ sich öffnen: {0}", "No se pudo abrir un navegador: {0}", "Impossible d'ouvrir un navigateur : {0}"),
]
