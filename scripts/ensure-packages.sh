#!/usr/bin/env bash
# Installs the Debian packages named on the command line that are missing, when apt-get can be used, saying which
# it installs. A name may list alternatives, a|b: the first this release knows is the one installed, and any of
# them installed will do (libasound2t64|libasound2: the library took the t64 name in Debian 13 and Ubuntu 24.04).
# With --no-install (or FELTGROVE_NO_INSTALL=1), and where it cannot install (not root, no sudo, no apt-get), it
# names what is missing and the command that would install it, and the caller goes on with what is there.
# Always exits 0.
# Usage: scripts/ensure-packages.sh [--no-install] PACKAGE...
set -u
install=1
[ "${FELTGROVE_NO_INSTALL:-}" = 1 ] && install=0
if [ "${1:-}" = --no-install ]; then install=0; shift; fi

installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }
# known: apt-get has a version of it to install
known() { apt-cache policy "$1" 2>/dev/null | grep -q 'Candidate: [^(]'; }

missing=()
for want in "$@"; do
  have=0
  IFS='|' read -ra names <<<"$want"
  for name in "${names[@]}"; do installed "$name" && { have=1; break; }; done
  [ "$have" -eq 0 ] && missing+=("$want")
done
[ ${#missing[@]} -eq 0 ] && exit 0

# the name of each missing package this release knows, the first alternative that it knows (the first of all
# when the package lists are not there to tell)
resolve() {
  chosen=(); unknown=()
  local want name pick
  for want in "${missing[@]}"; do
    IFS='|' read -ra names <<<"$want"
    pick=""
    for name in "${names[@]}"; do known "$name" && { pick=$name; break; }; done
    if [ -n "$pick" ]; then chosen+=("$pick"); else chosen+=("${names[0]}"); unknown+=("${names[*]}"); fi
  done
}

# not_installing WHY: names what is missing and how to install it
not_installing() {
  resolve
  echo "missing Debian packages: ${chosen[*]} ($1); to install them: apt-get install --no-install-recommends ${chosen[*]}" >&2
}

if ! command -v apt-get >/dev/null 2>&1; then
  resolve
  echo "missing Debian packages: ${chosen[*]}, and no apt-get here to install them" >&2
  exit 0
fi
[ "$install" -eq 0 ] && { not_installing "not installed: --no-install"; exit 0; }
sudo=()
if [ "$(id -u)" -ne 0 ]; then
  # sudo only where it can ask for a password at a terminal, or needs none
  if command -v sudo >/dev/null 2>&1 && { [ -t 0 ] || sudo -n true 2>/dev/null; }; then sudo=(sudo)
  else not_installing "run as root, or with sudo, to have them installed"; exit 0; fi
fi
export DEBIAN_FRONTEND=noninteractive
# the package lists first, where a name is not known yet (a fresh machine has none)
resolve
if [ ${#unknown[@]} -gt 0 ]; then
  "${sudo[@]}" apt-get update -qq >/dev/null 2>&1 || true
  resolve
fi
echo "installing Debian packages: ${chosen[*]} ..." >&2
if ! "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${chosen[@]}" >/dev/null 2>&1; then
  # one by one, so that one unknown name does not keep the others out
  for name in "${chosen[@]}"; do
    "${sudo[@]}" apt-get install -y -qq --no-install-recommends "$name" >/dev/null 2>&1 || echo "  could not install $name" >&2
  done
fi
[ ${#unknown[@]} -gt 0 ] && echo "  not known to apt-get here: ${unknown[*]}" >&2
exit 0
