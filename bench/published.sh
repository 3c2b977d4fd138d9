# published.sh: sourced by the scripts that measure the published build. published_build LOG sets
# PACIENCIA_CMD to the native build, publishing it first, unless the caller set it; on a failed
# publish it prints the log (kept in LOG) and exits.
published_build() {
  [ -n "${PACIENCIA_CMD:-}" ] && return
  dotnet publish -c Release "$root/src/Paciencia.Desktop" -v q -nologo >"$1" 2>&1 || { cat "$1"; exit 1; }
  PACIENCIA_CMD=$(ls "$root"/src/Paciencia.Desktop/bin/Release/net10.0/*/publish/Paciencia.Desktop | head -1)
}
